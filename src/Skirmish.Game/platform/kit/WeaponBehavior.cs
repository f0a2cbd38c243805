using Skirmish.Game.Content;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// One gun in the player's hands. <see cref="Fire"/> asks for a shot: the gun must be in hand and
/// ready after being drawn, not reloading, and its fire interval must have passed; an empty
/// magazine starts a reload instead. Bullets are rays from the camera along its forward axis,
/// spread by up to <see cref="spread"/> degrees; a melee weapon strikes a short sphere instead.
/// </summary>
public sealed partial class WeaponBehavior : Component
{
    /// <summary>The weapon in hand: set when a weapon is created and again when it is drawn.</summary>
    public static WeaponBehavior? instance;

    /// <summary>The player controller this weapon belongs to.</summary>
    public FPSPlayer? FPSPlayerComponent;

    /// <summary>The inventory this weapon belongs to.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;

    /// <summary>Gun index in the gun table.</summary>
    public int weaponNumber;

    public GunKind kind;

    /// <summary>Game time of the last shot or swing.</summary>
    public float shootStartTime;

    public bool silentShots;

    /// <summary>Aiming this weapon forces first person.</summary>
    public bool fpZoomForTp;

    /// <summary>Seconds the weapon needs after a switch before it is ready.</summary>
    public float readyTimeAmt = 0.4f;

    /// <summary>Game time of the last trigger release.</summary>
    public float releaseTimer;

    /// <summary>Seconds from the start of a swing to the strike; non-zero only for a melee weapon.</summary>
    public float meleeSwingDelay;

    /// <summary>Rounds in the magazine.</summary>
    public int bulletsLeft;

    public int bulletsPerClip;

    /// <summary>True while a reload is under way.</summary>
    public bool reloading;

    /// <summary>Damage of one bullet (or of the strike), before the hit box's factor.</summary>
    public float damage;

    /// <summary>Seconds between two shots.</summary>
    public float fireInterval = 0.25f;

    public float reloadTime = 1.5f;

    /// <summary>Largest aim error of a bullet, in degrees; a third of it while aiming.</summary>
    public float spread;

    /// <summary>Reach of a bullet or strike, in world units.</summary>
    public float range = 100f;

    /// <summary>Bullets per shot (a shotgun's pellets).</summary>
    public int pellets = 1;

    /// <summary>Radius of the melee strike's sphere, in world units.</summary>
    public float meleeRadius = 0.25f;

    /// <summary>Camera field of view while aiming this weapon, in degrees.</summary>
    public float zoomFov = 45f;

    /// <summary>Degrees the view kicks up per shot.</summary>
    public float recoilUp = 0.8f;

    /// <summary>Largest sideways kick per shot, in degrees.</summary>
    public float recoilSide = 0.3f;

    /// <summary>Push given to a loose rigid body by a bullet, in newton seconds.</summary>
    public float impactForce = 3f;

    /// <summary>Weapon object position that puts this gun's sights on the view axis.</summary>
    public Vector3 aimPosition = new(0f, -0.02f, 0.2f);

    /// <summary>The view model is hidden once the sights are fully up (a scope fills the view instead).</summary>
    public bool hideWhenZoomed;

    /// <summary>Where bullets start and which way they go: the main camera.</summary>
    public Transform? aimTransform;

    /// <summary>The drawn gun (and hands); moved for raising, lowering and kick.</summary>
    public GameObject? viewModel;

    /// <summary>The muzzle flash, shown briefly after each shot.</summary>
    public GameObject? muzzleFlash;

    public float reloadStartTime;

    /// <summary>The view model's magazine, which a reload drops out and pushes back in; null for a gun without one.</summary>
    public GameObject? magazine;

    public bool IsMelee => meleeSwingDelay > 0f;

    /// <summary>True when <see cref="Fire"/> may shoot now, apart from the fire interval and the magazine.</summary>
    public bool IsReady =>
        IsActiveAndEnabled
        && PlayerWeaponsComponent is not { switching: true }
        && (PlayerWeaponsComponent is null || PlayerWeaponsComponent.CurrentWeaponBehaviorComponent == this)
        && Time.GameTime >= ReadyTime - 1e-4f
        && !reloading
        && FPSPlayerComponent is not { IsDead: true }
        && Time.TimeScale > 0f;

    /// <summary>Game time from which the drawn weapon may fire.</summary>
    public float ReadyTime => (PlayerWeaponsComponent?.switchTime ?? 0f) + readyTimeAmt;

    protected override void Awake() => instance = this;

    /// <summary>Takes the gun's figures from the gun table and fills the magazine.</summary>
    public void Configure(GunDefinition gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        weaponNumber = gun.Index;
        kind = gun.Kind;
        damage = gun.Damage;
        fireInterval = gun.FireInterval;
        bulletsPerClip = gun.MagazineSize;
        bulletsLeft = gun.MagazineSize;
        reloadTime = gun.ReloadTime;
        spread = gun.Spread;
        range = gun.Range;
        silentShots = gun.Silent;
        pellets = Math.Max(1, gun.Pellets);
        fpZoomForTp = gun.FpZoomForTp;
        readyTimeAmt = gun.ReadyTime;
        meleeSwingDelay = gun.MeleeSwingDelay;
        zoomFov = gun.ZoomFov;
        (recoilUp, recoilSide) = gun.Recoil;
        hideWhenZoomed = gun.HiddenWhenZoomed;
        aimPosition = gun.AimPosition;
    }

    /// <summary>Pulls the trigger for this frame.</summary>
    public partial void Fire();
}
