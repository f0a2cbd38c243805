namespace Skirmish.Game.Platform.Kit;

/// <summary>The player's weapon inventory: which gun is in hand and switching between them.</summary>
public sealed partial class PlayerWeapons : Component
{
    public static PlayerWeapons? instance;

    /// <summary>The active weapon in hand; null before the first selection.</summary>
    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    /// <summary>Gun index in hand, -1 before the first selection.</summary>
    public int currentWeapon = -1;

    /// <summary>Game time of the last weapon switch.</summary>
    public float switchTime;

    public bool offhandThrowActive;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Switches to the gun with index <paramref name="weapon"/>; run as a routine. An index with no
    /// gun keeps the starter gun.
    /// </summary>
    public IEnumerator SelectWeapon(int weapon, bool isOffhandThrow, bool endOffhandThrow)
    {
        offhandThrowActive = isOffhandThrow && !endOffhandThrow;
        return Switch(weapon);
    }

    private partial IEnumerator Switch(int weapon);
}
