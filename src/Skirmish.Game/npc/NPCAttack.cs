using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

/// <summary>
/// An NPC's weapon. The attack routine calls <see cref="Fire"/> once per shot with the muzzle and
/// the target's aim point; the weapon decides where each bullet goes and what it does. Bullets
/// scatter in a cone that widens at a moving target, on the first shot at a target, with every
/// bullet of a burst and beyond <see cref="effectiveRange"/>; damage falls off with distance. A
/// bullet hurts the player or the NPC it hits, and each shows a muzzle flash and a tracer with a
/// gunshot. The weapon reads nothing of the NPC's behaviour and changes none of it.
/// </summary>
public sealed partial class NPCAttack : Component
{
    /// <summary>Game time of the last shot; −16 before the first, so no shot counts as recent.</summary>
    public float lastFireTime = -16f;

    /// <summary>Hit points one bullet takes within <see cref="effectiveRange"/>.</summary>
    public float damage = NpcGun.Rifle.Damage;

    /// <summary>Half-angle, in degrees, of the cone a settled bullet scatters in at a still target.</summary>
    public float inaccuracy = NpcGun.Rifle.Spread;

    /// <summary>Degrees added to the cone at a target moving at a run, less at a walk.</summary>
    public float movingTargetSpread = NpcGun.Rifle.MovingTargetSpread;

    /// <summary>Degrees added to the first shot at a target not shot at within <see cref="settleTime"/>.</summary>
    public float firstShotSpread = NpcGun.Rifle.FirstShotSpread;

    /// <summary>Degrees added to the cone per bullet already fired in the burst; the burst also climbs by half of it.</summary>
    public float burstRecoil = NpcGun.Rifle.BurstRecoil;

    /// <summary>Distance up to which the cone keeps its size and bullets do full damage.</summary>
    public float effectiveRange = NpcGun.Rifle.EffectiveRange;

    /// <summary>Distance at and beyond which a bullet does <see cref="farDamageShare"/> of its damage.</summary>
    public float falloffRange = NpcGun.Rifle.FalloffRange;

    public float farDamageShare = NpcGun.Rifle.FarDamageShare;

    /// <summary>Seconds between two shots within which the second counts as aimed at the same, tracked target.</summary>
    public float settleTime = 2.5f;

    /// <summary>Farthest a bullet reaches, in world units.</summary>
    public float range = 250f;

    /// <summary>Bullets per call of <see cref="Fire"/>; the ones after the first follow <see cref="burstInterval"/> apart.</summary>
    public int burstShots = NpcGun.Rifle.BurstShots;

    /// <summary>Seconds between the bullets of a burst.</summary>
    public float burstInterval = NpcGun.Rifle.BurstInterval;

    /// <summary>Bullets pass through the player: a friend's shots at an enemy beyond him do not hurt him.</summary>
    public bool sparePlayer;

    /// <summary>What the bullets can hit; by default everything but the layers nothing shoots at.</summary>
    public LayerMask hitMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Where bullets leave the gun; the attack routine passes its position, or the NPC's eye when empty.</summary>
    public Transform? muzzle;

    /// <summary>The gunshot; the library's rifle shot when empty.</summary>
    public AudioClip? fireSnd;
    public float fireVol = 1f;

    /// <summary>Bullets fired so far, bursts included.</summary>
    public int BulletsFired { get; private set; }

    /// <summary>Raised for every bullet once it has flown and hurt what it hit.</summary>
    public event Action<NpcShot>? Fired;

    private readonly RaycastHit[] rayHits = new RaycastHit[16];
    [KeptOnReuse]
    private WaitForSeconds? burstWait;
    [KeptOnReuse]
    private RoutineStepsPool<BurstSteps>? bursts;
    // The shot being fired: the origin is kept relative to the NPC so a burst follows its turn.
    private Vector3 shotOriginOffset;
    private Vector3 shotAim;
    private float targetSpeed;
    private bool settled;
    private Vector3 previousAim;

    /// <summary>Takes over the figures of <paramref name="gun"/>.</summary>
    public void Configure(NpcGun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        damage = gun.Damage;
        burstShots = gun.BurstShots;
        burstInterval = gun.BurstInterval;
        inaccuracy = gun.Spread;
        movingTargetSpread = gun.MovingTargetSpread;
        firstShotSpread = gun.FirstShotSpread;
        burstRecoil = gun.BurstRecoil;
        effectiveRange = gun.EffectiveRange;
        falloffRange = gun.FalloffRange;
        farDamageShare = gun.FarDamageShare;
    }

    /// <summary>
    /// Fires one shot from <paramref name="origin"/> at <paramref name="aimPoint"/>, and when
    /// <see cref="burstShots"/> is more than 1 the rest of the burst on its own, at the same point.
    /// How fast the aim point moved since the last shot tells how fast the target moves. Does
    /// nothing while the weapon is disabled.
    /// </summary>
    public void Fire(Vector3 origin, Vector3 aimPoint)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        float now = Time.GameTime;
        float since = now - lastFireTime;
        settled = since < settleTime;
        var moved = aimPoint - previousAim;
        moved.Y = 0f;
        targetSpeed = settled && since > 1e-4f ? moved.Length() / since : 0f;
        previousAim = aimPoint;
        lastFireTime = now;
        shotOriginOffset = origin - Transform.Position;
        shotAim = aimPoint;
        FireBullet(0);
        if (burstShots > 1)
        {
            (bursts ??= new(() => new BurstSteps(this))).Take().Begin(burstShots - 1).Run(this);
        }
    }

    // The rest of a burst after its first bullet, one bullet per wait; kept for reuse so a burst allocates only its routine.
    private sealed class BurstSteps(NPCAttack weapon) : RoutineSteps
    {
        private int remaining;
        private int next;

        public BurstSteps Begin(int remaining)
        {
            this.remaining = remaining;
            next = 0;
            return this;
        }

        protected override bool Step()
        {
            if (next == 0)
            {
                weapon.burstWait ??= new WaitForSeconds(weapon.burstInterval);
                weapon.burstWait.Seconds = weapon.burstInterval;
            }
            else
            {
                if (!weapon.IsActiveAndEnabled)
                {
                    return false;
                }
                weapon.FireBullet(next);
            }
            next++;
            Current = weapon.burstWait;
            return next <= remaining;
        }
    }

    /// <summary>
    /// The cone, in degrees, of bullet <paramref name="inBurst"/> (0 for the first) of a shot at a
    /// target <paramref name="distance"/> away moving at <paramref name="speed"/>.
    /// </summary>
    public float SpreadFor(float distance, float speed, int inBurst, bool aimSettled)
    {
        float cone = inaccuracy
            + movingTargetSpread * Math.Clamp(speed / NpcGun.FullMoveSpeed, 0f, 1f)
            + (aimSettled ? 0f : firstShotSpread)
            + burstRecoil * inBurst;
        if (effectiveRange > 0f && distance > effectiveRange)
        {
            cone *= distance / effectiveRange;
        }
        return cone;
    }

    /// <summary>Hit points a bullet takes at <paramref name="distance"/>: full up to the effective range, falling to the far share at the fall-off range.</summary>
    public float DamageAt(float distance)
    {
        if (distance <= effectiveRange || falloffRange <= effectiveRange)
        {
            return distance <= effectiveRange ? damage : damage * farDamageShare;
        }
        float t = Math.Clamp((distance - effectiveRange) / (falloffRange - effectiveRange), 0f, 1f);
        return damage * (1f + (farDamageShare - 1f) * t);
    }

    private void FireBullet(int inBurst)
    {
        BulletsFired++;
        var origin = Transform.Position + shotOriginOffset;
        var aim = shotAim - origin;
        float distance = aim.Length();
        var forward = distance > 1e-4f ? aim / distance : Transform.Forward;
        var (right, up) = Basis(forward);
        // Recoil lifts the later bullets of a burst as well as scattering them.
        float climb = 0.5f * burstRecoil * inBurst * Rotations.Deg2Rad;
        if (climb > 0f)
        {
            forward = Vector3.Normalize(forward * MathF.Cos(climb) + up * MathF.Sin(climb));
            (right, up) = Basis(forward);
        }
        float spread = SpreadFor(distance, targetSpeed, inBurst, settled);

        var direction = WeaponBehavior.Scatter(forward, right, up, spread);

        Collider? struck = null;
        var normal = Vector3.Zero;
        float taken = 0f;
        var end = origin + direction * range;
        if (TryNearestHit(origin, direction, out var hit))
        {
            struck = hit.Collider;
            normal = hit.Normal;
            end = hit.Point;
            taken = DamageAt(hit.Distance);
            Hurt(hit.Collider, taken);
        }
        ShowShot(origin, end, struck, normal);
        Fired?.Invoke(new NpcShot(end, struck, spread, taken));
    }

    // The hit names this NPC: another NPC can turn on its attacker, and the player's HUD shows
    // from which side the shot came.
    private void Hurt(Collider collider, float amount) => ReceiverOf(collider)?.ApplyDamage(amount, Transform);

    /// <summary>
    /// The receiver a hit on <paramref name="collider"/> goes to, or null: the player through his
    /// controller; an NPC through its health, so it can turn on its attacker; a body that has only
    /// the level's enemy health takes the hit there, so its kill is counted the usual way.
    /// </summary>
    private static IDamageReceiver? ReceiverOf(Collider collider) =>
        (IDamageReceiver?)collider.GetComponentInParent<FPSPlayer>()
            ?? (IDamageReceiver?)collider.GetComponentInParent<CharacterDamage>()
            ?? collider.GetComponentInParent<EnemyHealth>();

    /// <summary>The nearest collider along the ray that is not part of this NPC.</summary>
    private bool TryNearestHit(Vector3 origin, Vector3 direction, out RaycastHit nearest)
    {
        int count = Physics.RaycastNonAlloc(origin, direction, rayHits, range, hitMask);
        nearest = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var candidate = rayHits[i];
            if (candidate.Distance < best && !candidate.Collider.Transform.IsChildOf(Transform)
                && !(sparePlayer && candidate.Collider.GetComponentInParent<FPSPlayer>() is not null))
            {
                best = candidate.Distance;
                nearest = candidate;
            }
        }
        Array.Clear(rayHits, 0, count);
        return best < float.PositiveInfinity;
    }

    private static (Vector3 Right, Vector3 Up) Basis(Vector3 forward)
    {
        var side = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(side, forward));
        return (right, Vector3.Cross(forward, right));
    }
}
