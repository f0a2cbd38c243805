namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// One gun in the player's hands. <see cref="Fire"/> asks for a shot; the gun's rate of fire,
/// magazine and reload decide whether one leaves the barrel.
/// </summary>
public sealed partial class WeaponBehavior : Component
{
    /// <summary>The weapon behaviour created last.</summary>
    public static WeaponBehavior? instance;

    /// <summary>The player controller this weapon belongs to.</summary>
    public FPSPlayer? FPSPlayerComponent;

    public int weaponNumber;
    public float shootStartTime;
    public bool silentShots;

    /// <summary>Aiming this weapon forces first person.</summary>
    public bool fpZoomForTp;

    /// <summary>Seconds the weapon needs after a switch before it is ready.</summary>
    public float readyTimeAmt = 0.4f;

    /// <summary>Game time of the last trigger release.</summary>
    public float releaseTimer;

    /// <summary>Non-zero for a melee weapon.</summary>
    public float meleeSwingDelay;

    /// <summary>Rounds in the magazine.</summary>
    public int bulletsLeft;

    public int bulletsPerClip;

    /// <summary>True while a reload is under way.</summary>
    public bool reloading;

    protected override void Awake() => instance = this;

    /// <summary>Pulls the trigger for this frame.</summary>
    public partial void Fire();
}
