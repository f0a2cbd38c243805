namespace Skirmish.Game.Content;

/// <summary>
/// How an NPC's gun shoots. Angles are half-angles of the scatter cone in degrees, distances in
/// world units, damage in hit points per bullet.
/// </summary>
/// <param name="Name">What the gun is called in logs and tests.</param>
/// <param name="Damage">Hit points a bullet takes within <paramref name="EffectiveRange"/>.</param>
/// <param name="BurstShots">Bullets per shot of the attack routine.</param>
/// <param name="BurstInterval">Seconds between the bullets of a burst.</param>
/// <param name="Spread">Cone of a settled shot at a target standing still within <paramref name="EffectiveRange"/>.</param>
/// <param name="MovingTargetSpread">Added at a target moving at <see cref="FullMoveSpeed"/> or faster, less for slower.</param>
/// <param name="FirstShotSpread">Added to the first shot at a target not shot at for a while: the aim has not settled.</param>
/// <param name="BurstRecoil">Added per bullet already fired in the burst; the bullets after the first also climb by half of it.</param>
/// <param name="EffectiveRange">Beyond it the cone widens in proportion to the distance and the damage starts to fall.</param>
/// <param name="FalloffRange">At and beyond it a bullet does <paramref name="FarDamageShare"/> of its damage.</param>
/// <param name="FarDamageShare">Share of the damage left at <paramref name="FalloffRange"/>.</param>
public sealed record NpcGun(
    string Name,
    float Damage,
    int BurstShots,
    float BurstInterval,
    float Spread,
    float MovingTargetSpread,
    float FirstShotSpread,
    float BurstRecoil,
    float EffectiveRange,
    float FalloffRange,
    float FarDamageShare)
{
    /// <summary>Target speed, in metres per second, at which the whole moving-target spread applies (a run).</summary>
    public const float FullMoveSpeed = 5f;

    /// <summary>The soldiers' rifle, as its row of the gun table describes it.</summary>
    public static NpcGun Rifle => GunTable.All[GunTable.SoldierGun].Npc
        ?? throw new InvalidOperationException($"Gun {GunTable.SoldierGun}, the soldiers' gun, has no NPC profile.");
}
