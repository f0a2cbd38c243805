using Skirmish.Engine.Audio;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// An NPC's weapon. The attack routine calls <see cref="Fire"/> once per shot; the weapon aims at
/// the NPC's last known aim point on its target with its own spread, hurts the player or the NPC
/// it hits, and shows a muzzle flash and a tracer with a gunshot. It reads the NPC's behaviour and
/// changes none of it.
/// </summary>
public sealed partial class NPCAttack : Component
{
    /// <summary>Game time of the last shot; −16 before the first, so no shot counts as recent.</summary>
    public float lastFireTime = -16f;

    /// <summary>Hit points one bullet takes.</summary>
    public float damage = 10f;

    /// <summary>Half-angle, in degrees, of the cone the bullets scatter in around the aim line.</summary>
    public float inaccuracy = 2f;

    /// <summary>Farthest a bullet reaches, in world units.</summary>
    public float range = 250f;

    /// <summary>Bullets per call of <see cref="Fire"/>; the ones after the first follow <see cref="burstInterval"/> apart.</summary>
    public int burstShots = 1;

    /// <summary>Seconds between the bullets of a burst.</summary>
    public float burstInterval = 0.1f;

    /// <summary>What the bullets can hit; by default everything but the layers nothing shoots at.</summary>
    public LayerMask hitMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Where bullets leave the gun; the NPC's eye point when empty.</summary>
    public Transform? muzzle;

    /// <summary>The gunshot; the library's rifle shot when empty.</summary>
    public AudioClip? fireSnd;
    public float fireVol = 1f;

    /// <summary>Bullets fired so far, bursts included.</summary>
    public int BulletsFired { get; private set; }

    /// <summary>Where the last bullet ended: the point it hit, or its range's end on a miss.</summary>
    public Vector3 LastShotEnd { get; private set; }

    /// <summary>The collider the last bullet hit, or null after a miss.</summary>
    public Collider? LastHit { get; private set; }

    private AI? ai;
    private readonly RaycastHit[] rayHits = new RaycastHit[16];
    private WaitForSeconds? burstWait;

    protected override void Awake() => ai = GetComponent<AI>();

    /// <summary>
    /// Fires one shot at the NPC's <see cref="AI.lastVisibleTargetPosition"/>, and when
    /// <see cref="burstShots"/> is more than 1 the rest of the burst on its own. Does nothing
    /// while the weapon or its NPC is disabled.
    /// </summary>
    public void Fire()
    {
        ai ??= GetComponent<AI>();
        if (!IsActiveAndEnabled || ai is null)
        {
            return;
        }
        lastFireTime = Time.GameTime;
        FireBullet();
        if (burstShots > 1)
        {
            StartRoutine(Burst(burstShots - 1));
        }
    }

    private IEnumerator Burst(int remaining)
    {
        burstWait = burstWait is { } kept && kept.Seconds == burstInterval ? kept : new WaitForSeconds(burstInterval);
        for (int i = 0; i < remaining; i++)
        {
            yield return burstWait;
            if (ai is not { Enabled: true })
            {
                yield break;
            }
            FireBullet();
        }
    }

    private void FireBullet()
    {
        BulletsFired++;
        var origin = muzzle?.Position ?? ai!.EyePoint();
        var aim = ai!.lastVisibleTargetPosition - origin;
        var forward = aim.LengthSquared() > 1e-8f ? Vector3.Normalize(aim) : ai.Transform.Forward;
        var direction = Scatter(forward, inaccuracy);

        LastHit = null;
        LastShotEnd = origin + direction * range;
        if (TryNearestHit(origin, direction, out var hit))
        {
            LastHit = hit.Collider;
            LastShotEnd = hit.Point;
            Hurt(hit.Collider);
        }
        ShowShot(origin, LastShotEnd);
    }

    // The hit names this NPC, so that another NPC can turn on its attacker.
    private void Hurt(Collider collider) => IDamageReceiver.For(collider)?.ApplyDamage(damage, Transform);

    /// <summary>The nearest collider along the ray that is not part of this NPC.</summary>
    private bool TryNearestHit(Vector3 origin, Vector3 direction, out RaycastHit nearest)
    {
        int count = Physics.RaycastNonAlloc(origin, direction, rayHits, range, hitMask);
        nearest = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var candidate = rayHits[i];
            if (candidate.Distance < best && !candidate.Collider.Transform.IsChildOf(Transform))
            {
                best = candidate.Distance;
                nearest = candidate;
            }
        }
        Array.Clear(rayHits, 0, count);
        return best < float.PositiveInfinity;
    }

    private static Vector3 Scatter(Vector3 forward, float coneDegrees)
    {
        if (coneDegrees <= 0f)
        {
            return forward;
        }
        var side = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(side, forward));
        var up = Vector3.Cross(forward, right);
        return WeaponBehavior.Scatter(forward, right, up, coneDegrees);
    }
}
