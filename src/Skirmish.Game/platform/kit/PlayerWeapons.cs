using Skirmish.Engine.Audio;
using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The player's weapon inventory: one <see cref="WeaponBehavior"/> per gun of the gun table, on
/// child objects of the weapon object, of which only the one in hand is active. Switching lowers
/// the old view model, then draws the new one, which is ready <see cref="WeaponBehavior.readyTimeAmt"/>
/// seconds after <see cref="switchTime"/>.
/// </summary>
public sealed partial class PlayerWeapons : Component
{
    public static PlayerWeapons? instance;

    /// <summary>The active weapon in hand; null before the first selection.</summary>
    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    /// <summary>Gun index in hand, -1 before the first selection.</summary>
    public int currentWeapon = -1;

    /// <summary>Game time of the last weapon switch: when the weapon in hand was drawn.</summary>
    public float switchTime;

    /// <summary>An off-hand throw is under way.</summary>
    public bool offhandThrowActive;

    /// <summary>Every weapon, indexed by gun index.</summary>
    public List<WeaponBehavior> weaponOrder = [];

    /// <summary>True while the old weapon is being lowered.</summary>
    public bool switching;

    /// <summary>Seconds the old weapon takes to go down before the new one is drawn.</summary>
    public float lowerTime = 0.2f;

    /// <summary>Hides every view model (third person shows the player's body instead).</summary>
    public bool viewModelsHidden;

    /// <summary>The player this inventory belongs to.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>Plays the shots and reload clicks; two-dimensional, on the weapon object.</summary>
    public AudioSource? weaponSound;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Switches to the gun with index <paramref name="weapon"/>; run as a routine. An index with no
    /// gun keeps the starter gun. Selecting the gun already in hand does nothing.
    /// </summary>
    public IEnumerator SelectWeapon(int weapon, bool isOffhandThrow, bool endOffhandThrow)
    {
        offhandThrowActive = isOffhandThrow && !endOffhandThrow;
        return Switch(weapon);
    }

    /// <summary>The weapon behaviour of gun index <paramref name="index"/>; false when the inventory has none.</summary>
    public bool TryGetWeapon(int index, out WeaponBehavior weapon)
    {
        if (index >= 0 && index < weaponOrder.Count && weaponOrder[index] is { } found)
        {
            weapon = found;
            return true;
        }
        weapon = null!;
        return false;
    }

    private partial IEnumerator Switch(int weapon);
}
