namespace Skirmish.Game.Content;

/// <summary>
/// One gun of the game, all of it: the figures it fires with, its price, its family (kind label
/// and shot sound), its model, how it sits at the eye and kicks, and, for the gun the soldiers
/// carry, how an NPC fires it. <see cref="FireInterval"/> is seconds between shots;
/// <see cref="Spread"/> the largest aim error in degrees; <see cref="Range"/> in world units. The
/// three stat values are the menu's bar fills, 0 to 1.
/// </summary>
public sealed record GunDefinition(
    int Index,
    string Name,
    GunFamily Family,
    float Damage,
    float FireInterval,
    int MagazineSize,
    float ReloadTime,
    float Spread,
    float Range,
    bool Silent,
    int Price,
    int Pellets = 1,
    bool FpZoomForTp = false,
    float ReadyTime = 0.4f,
    float MeleeSwingDelay = 0f)
{
    /// <summary>The model's parts, muzzle and hand holds.</summary>
    public required GunShape Model { get; init; }

    /// <summary>Field of view, in degrees, while aiming down the sights.</summary>
    public required float ZoomFov { get; init; }

    /// <summary>Whether the gun is hidden while aiming (a scope fills the view instead).</summary>
    public bool HiddenWhenZoomed { get; init; }

    /// <summary>Degrees a shot kicks the view up, and at most to either side.</summary>
    public required (float Up, float Side) Recoil { get; init; }

    /// <summary>Where the weapon object goes so the gun's sights sit just below the eye.</summary>
    public required Vector3 AimPosition { get; init; }

    /// <summary>How an NPC fires this gun; only the soldiers' gun has one.</summary>
    public NpcGun? Npc { get; init; }

    public GunKind Kind => Family.Kind;

    /// <summary>Damage bar fill: damage of one trigger pull against a 100-point body.</summary>
    public float DamageVal => Math.Clamp(Damage * Pellets / 100f, 0.05f, 1f);

    /// <summary>Reload bar fill: faster reloads fill more.</summary>
    public float ReloadVal => Kind == GunKind.Melee ? 1f : Math.Clamp(1f - ReloadTime / 5f, 0.05f, 1f);

    /// <summary>Fire-rate bar fill: 12 shots a second fills it.</summary>
    public float FireRateVal => Math.Clamp(1f / FireInterval / 12f, 0.05f, 1f);

    public bool IsMelee => Kind == GunKind.Melee;
}
