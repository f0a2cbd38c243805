using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Platform.Kit;

// The trigger, the magazine and the ballistics.
public sealed partial class WeaponBehavior
{
    private const int HitBufferSize = 32;

    private readonly RaycastHit[] hits = new RaycastHit[HitBufferSize];
    private float lastShotTime = float.NegativeInfinity;
    private long lastTriggerFrame = -1;
    private bool triggerHeld;
    private InputControl? input;

    /// <summary>
    /// A bullet of the player's struck an enemy: true when that hit killed it. The crosshair's hit
    /// marker listens.
    /// </summary>
    public static event Action<bool>? HitConfirmed;

    /// <summary>Bullets fired since the weapon was created (pellets count one each).</summary>
    public int BulletsFired { get; private set; }

    /// <summary>Bullets and blows that struck an enemy's hit box.</summary>
    public int HitsLanded { get; private set; }

    public partial void Fire()
    {
        // The aim assist pulls the trigger directly; behind an end-of-level panel nothing fires.
        if (FPSPlayerComponent is { controlsLocked: true })
        {
            return;
        }
        lastTriggerFrame = Time.FrameCount;
        triggerHeld = true;
        if (!IsReady)
        {
            return;
        }
        float now = Time.GameTime;
        // A little slack so a frame time that divides the interval is not a frame late by rounding.
        if (now - lastShotTime < fireInterval - 1e-4f)
        {
            return;
        }
        if (!IsMelee && bulletsLeft <= 0)
        {
            StartReload();
            return;
        }
        // While the trigger stays down the shots keep the gun's own rhythm rather than the
        // frames': a shot a little late moves the next one no later.
        lastShotTime = now - lastShotTime < fireInterval + Time.DeltaTime + 1e-4f ? lastShotTime + fireInterval : now;
        if (IsMelee)
        {
            shootStartTime = now;
            StartRoutine(Swing());
            PlayShotSound();
            return;
        }
        shootStartTime = now;
        bulletsLeft--;
        var (origin, forward, right, up) = Aim();
        float cone = spread * (FPSPlayerComponent is { zoomed: true } ? 1f / 3f : 1f);
        for (int i = 0; i < pellets; i++)
        {
            ShootBullet(origin, Scatter(forward, right, up, cone));
        }
        ShowShot();
        if (bulletsLeft == 0)
        {
            StartReload();
        }
    }

    /// <summary>Starts a reload unless one is under way or the magazine is full.</summary>
    public bool StartReload()
    {
        if (IsMelee || reloading || bulletsLeft >= bulletsPerClip || !IsActiveAndEnabled)
        {
            return false;
        }
        reloading = true;
        reloadStartTime = Time.GameTime;
        PlayReloadSound();
        return true;
    }

    protected override void Update()
    {
        if (reloading && Time.GameTime >= reloadStartTime + reloadTime - 1e-4f)
        {
            reloading = false;
            bulletsLeft = bulletsPerClip;
        }
        bool inHand = PlayerWeaponsComponent is null || PlayerWeaponsComponent.CurrentWeaponBehaviorComponent == this;
        if (inHand && FPSPlayerComponent is not null)
        {
            input ??= FPSPlayerComponent.GetComponent<InputControl>();
            input?.Refresh();
            if (input is { reloadPress: true })
            {
                StartReload();
            }
            if (input is { fireHold: true })
            {
                Fire();
            }
        }
    }

    protected override void LateUpdate()
    {
        // Whoever pulled the trigger (the fire button or the aim assist) stopped in this frame.
        if (triggerHeld && lastTriggerFrame < Time.FrameCount)
        {
            triggerHeld = false;
            releaseTimer = Time.GameTime;
        }
        AnimateViewModel();
    }

    protected override void OnDisable()
    {
        // Switching away abandons a reload; the magazine stays as it was.
        reloading = false;
        triggerHeld = false;
    }

    private (Vector3 Origin, Vector3 Forward, Vector3 Right, Vector3 Up) Aim()
    {
        var aim = aimTransform ?? Transform;
        return (aim.Position, aim.Forward, aim.Right, aim.Up);
    }

    internal static Vector3 Scatter(Vector3 forward, Vector3 right, Vector3 up, float coneDegrees)
    {
        if (coneDegrees <= 0f)
        {
            return forward;
        }
        // Uniform over the cone's disc: the square root keeps the centre from crowding.
        float angle = coneDegrees * MathF.Sqrt(Rng.Value) * Rotations.Deg2Rad;
        float turn = Rng.Range(0f, MathF.Tau);
        var offAxis = right * MathF.Cos(turn) + up * MathF.Sin(turn);
        return Vector3.Normalize(forward * MathF.Cos(angle) + offAxis * MathF.Sin(angle));
    }

    private void ShootBullet(Vector3 origin, Vector3 direction)
    {
        BulletsFired++;
        if (!TryNearestHit(origin, direction, range, out var hit))
        {
            ShowTracer(origin + direction * MathF.Min(range, 120f));
            return;
        }
        ShowTracer(hit.Point);
        if (hit.Collider.GetComponent<HitBox>() is { } hitBox)
        {
            HitsLanded++;
            bool wasAlive = hitBox.health is { IsDead: false };
            hitBox.ApplyDamage(damage);
            ShowImpact(hit.Point, -direction, SurfaceKind.Flesh, hole: false);
            HitConfirmed?.Invoke(wasAlive && hitBox.health is { IsDead: true });
            return;
        }
        if (hit.Rigidbody is { IsKinematic: false } body)
        {
            body.AddForceAtPosition(direction * impactForce, hit.Point);
            ShowImpact(hit.Point, hit.Normal, SurfaceTag.Of(hit.Collider), hole: false);
            return;
        }
        if (hit.Collider.GameObject.Tag != "NoHitMark" && hit.Collider.GetComponentInParent<EnemyHealth>() is null)
        {
            ShowImpact(hit.Point, hit.Normal, SurfaceTag.Of(hit.Collider), hole: true);
        }
    }

    /// <summary>The nearest collider along the ray that is not part of the player.</summary>
    private bool TryNearestHit(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit nearest)
    {
        int count = Physics.RaycastNonAlloc(origin, direction, hits, maxDistance);
        nearest = default;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var candidate = hits[i];
            if (candidate.Distance < best && !IsOwn(candidate.Collider))
            {
                best = candidate.Distance;
                nearest = candidate;
            }
        }
        Array.Clear(hits, 0, count);
        return best < float.PositiveInfinity;
    }

    private bool IsOwn(Collider collider)
    {
        var owner = FPSPlayerComponent?.Transform;
        return (owner is not null && collider.Transform.IsChildOf(owner)) || collider.Transform.IsChildOf(Transform.Root);
    }

    private IEnumerator Swing()
    {
        yield return new WaitForSeconds(meleeSwingDelay);
        var (origin, forward, _, _) = Aim();
        if (Physics.SphereCast(origin, meleeRadius, forward, out var hit, range) && !IsOwn(hit.Collider))
        {
            if (hit.Collider.GetComponent<HitBox>() is { } hitBox)
            {
                HitsLanded++;
                hitBox.ApplyDamage(damage);
            }
        }
        else if (TryNearestHit(origin, forward, range, out var ray) && ray.Collider.GetComponent<HitBox>() is { } rayBox)
        {
            // The sweep misses what the sphere already touches at the start; the ray catches that.
            HitsLanded++;
            rayBox.ApplyDamage(damage);
        }
    }
}
