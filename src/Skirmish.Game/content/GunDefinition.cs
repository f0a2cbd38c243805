namespace Skirmish.Game.Content;

/// <summary>
/// One gun of the game. <see cref="FireInterval"/> is seconds between shots; <see cref="Spread"/>
/// the largest aim error in degrees; <see cref="Range"/> in world units. The three stat values are
/// the menu's bar fills, 0 to 1.
/// </summary>
public sealed record GunDefinition(
    int Index,
    string Name,
    GunKind Kind,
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
    /// <summary>Damage bar fill: damage of one trigger pull against a 100-point body.</summary>
    public float DamageVal => Math.Clamp(Damage * Pellets / 100f, 0.05f, 1f);

    /// <summary>Reload bar fill: faster reloads fill more.</summary>
    public float ReloadVal => Kind == GunKind.Melee ? 1f : Math.Clamp(1f - ReloadTime / 5f, 0.05f, 1f);

    /// <summary>Fire-rate bar fill: 12 shots a second fills it.</summary>
    public float FireRateVal => Math.Clamp(1f / FireInterval / 12f, 0.05f, 1f);

    public bool IsMelee => Kind == GunKind.Melee;
}
