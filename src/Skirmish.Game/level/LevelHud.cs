using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Level;

/// <summary>
/// The level's read-outs: ammunition of the gun in hand (or "RELOADING"), kills of the level's
/// total, hit points with a bar, and the level number. The ammunition panel shows only while a
/// gun is in hand, so it is never an empty box. Texts are rewritten only when their value
/// changes, so a steady HUD makes no garbage. The level's builder hands it the controller, the
/// player and the inventory it reads.
/// </summary>
public sealed class LevelHud : Component
{
    public GameManager? Manager;
    public FPSPlayer? Player;
    public PlayerWeapons? Weapons;

    public Text? AmmoText;
    public GameObject? AmmoPanel;
    public Text? GunNameText;
    public Text? KillsText;
    public Text? HitPointsText;
    public Image? HealthBar;
    public Text? LevelText;

    private int shownKills = -1;
    private int shownTotal = -1;
    private int shownHitPoints = int.MinValue;
    private int shownLevel = -1;
    private int shownLeft = int.MinValue;
    private int shownClip = int.MinValue;
    private bool shownReloading;
    private int shownGun = int.MinValue;

    protected override void Update()
    {
        if (Manager is { } manager)
        {
            ShowKills(manager);
            ShowLevel(manager.LevelIndex);
        }
        if (Player is { } player)
        {
            ShowHitPoints(player.hitPoints, player.maximumHitPoints);
        }
        ShowWeapon(Weapons);
    }

    private void ShowKills(GameManager manager)
    {
        // The controller zeroes its copy of the total once the level is won; the table keeps it.
        int total = manager.LevelIndex >= 0 && manager.LevelIndex < manager.levels.Count
            ? manager.levels[manager.LevelIndex].TotalEnemies
            : manager.TotalEnemForThisLevel;
        if (manager.KilledEnemyCount == shownKills && total == shownTotal)
        {
            return;
        }
        shownKills = manager.KilledEnemyCount;
        shownTotal = total;
        Write(KillsText, $"KILLS {shownKills} / {shownTotal}");
    }

    private void ShowLevel(int levelIndex)
    {
        if (levelIndex == shownLevel)
        {
            return;
        }
        shownLevel = levelIndex;
        Write(LevelText, $"LEVEL {levelIndex + 1}");
    }

    private void ShowHitPoints(float hitPoints, float maximum)
    {
        int shown = (int)MathF.Ceiling(MathF.Max(0f, hitPoints));
        if (shown == shownHitPoints)
        {
            return;
        }
        shownHitPoints = shown;
        Write(HitPointsText, shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (HealthBar is not null)
        {
            HealthBar.FillAmount = maximum > 0f ? hitPoints / maximum : 0f;
        }
    }

    private void ShowWeapon(PlayerWeapons? weapons)
    {
        var weapon = weapons?.CurrentWeaponBehaviorComponent;
        if (AmmoPanel is not null && AmmoPanel.ActiveSelf != weapon is not null)
        {
            AmmoPanel.SetActive(weapon is not null);
        }
        int gun = weapons?.currentWeapon ?? -1;
        if (gun != shownGun)
        {
            shownGun = gun;
            Write(GunNameText, GunTable.Exists(gun) ? GunTable.Get(gun).Name.ToUpperInvariant() : "");
        }
        int left = weapon?.bulletsLeft ?? -1;
        int clip = weapon?.bulletsPerClip ?? -1;
        bool reloading = weapon?.reloading ?? false;
        if (left == shownLeft && clip == shownClip && reloading == shownReloading)
        {
            return;
        }
        shownLeft = left;
        shownClip = clip;
        shownReloading = reloading;
        string text = weapon is null ? ""
            : reloading ? "RELOADING"
            : clip <= 0 ? "MELEE"
            : $"{left} / {clip}";
        Write(AmmoText, text);
    }

    private static void Write(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
