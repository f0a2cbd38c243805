using System.Globalization;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Level;

/// <summary>
/// The short account under a result panel's tally, written when the panel opens: how long the
/// level took, the shots fired and how many struck an enemy, and the kills, the counted targets
/// apart from the guards and patrols. On the fail panel a line above it says what killed the
/// player. The tally's own rows and payout are not touched.
/// </summary>
public sealed class LevelSummary : Component
{
    public Text? SummaryText;

    /// <summary>The cause line; set on the fail panel only.</summary>
    public Text? CauseText;

    protected override void Start()
    {
        if (GameManager.instance is not { } manager)
        {
            return;
        }
        if (SummaryText is not null)
        {
            SummaryText.Content = Describe(manager);
        }
        if (CauseText is not null)
        {
            CauseText.Content = manager.DeathCause ?? DeathCause.Unknown;
        }
    }

    /// <summary>Two lines: time, shots and hit rate; then the kills.</summary>
    public static string Describe(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        float seconds = MathF.Max(0f, (manager.EndTime ?? Time.GameTime) - manager.StartTime);
        int shots = 0, hits = 0;
        if (manager.PlayerBody?.weaponObj?.GetComponentInChildren<PlayerWeapons>() is { } weapons)
        {
            foreach (var weapon in weapons.weaponOrder)
            {
                shots += weapon.BulletsFired;
                hits += weapon.HitsLanded;
            }
        }
        var invariant = CultureInfo.InvariantCulture;
        string time = TimeSpan.FromSeconds(MathF.Round(seconds)).ToString(@"m\:ss", invariant);
        string rate = shots > 0 ? (100f * hits / shots).ToString("0", invariant) + "%" : "-";
        int guards = manager.UncountedKills;
        string others = guards > 0 ? " + " + LevelWords.Guards(guards) : "";
        return $"TIME {time}    SHOTS {shots}    HIT RATE {rate}\nKILLS {LevelWords.Targets(manager.KilledEnemyCount)}{others}";
    }
}
