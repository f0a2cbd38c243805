using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using PhysicsQueries = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Game.DevTools;

/// <summary>
/// A simple built-in player for balance runs: it writes the input state over the devices' each
/// frame. It turns towards the nearest enemy it can see (after a human reaction time, at a human
/// turn rate), fires once the aim is on it and strafes while it fights, reloads between fights,
/// and otherwise walks from cover to cover towards the nearest enemy along the navigation mesh.
/// It reads only what a player sees: enemies in the line of sight, its own gun and health.
/// </summary>
public sealed class AutoPlayer : Component, IInputDriver
{
    /// <summary>Seconds from an enemy coming into sight to the first turn towards it.</summary>
    public float reactionTime = 0.35f;

    /// <summary>Fastest turn, in degrees per second, and the share of the remaining turn taken per second below that.</summary>
    public float maxTurnSpeed = 360f;
    public float turnGain = 18f;

    /// <summary>Half-angle, in degrees, of the cone its aim wanders in around the chest.</summary>
    public float aimError;

    /// <summary>Steps from side to side while it fights.</summary>
    public bool strafes = true;

    /// <summary>Plays as <paramref name="profile"/> from now on.</summary>
    public void Use(AutoPlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        reactionTime = profile.ReactionTime;
        maxTurnSpeed = profile.MaxTurnSpeed;
        turnGain = profile.TurnGain;
        aimError = profile.AimError;
        strafes = profile.Strafes;
    }

    /// <summary>Farthest enemy it looks for, in world units.</summary>
    public float sightRange = 60f;

    /// <summary>Height above an enemy's feet that it aims at (the chest).</summary>
    public float aimHeight = 1.3f;

    /// <summary>Seconds it waits at a cover point before moving on.</summary>
    public float coverWait = 1.2f;

    private const float RescanInterval = 0.2f;
    private const int GeometryLayer = 0;

    private readonly NavMeshPath path = new();
    private readonly List<Vector3> coverPoints = [];
    private readonly List<EnemyHealth> enemies = [];
    private FPSPlayer? player;
    private MouseLook? look;
    private EnemyHealth? target;
    private float targetSeenSince;
    private float lostSight = float.NegativeInfinity;
    private float nextScan;
    private float strafe = 1f;
    private float nextStrafeFlip;
    private Vector3? waypoint;
    private float waitUntil;
    private float nextRepath;
    private Vector3 lastProgressPoint;
    private float lastProgressTime;
    // Where the wandering aim sits now, as an offset from the chest, and when it moves next.
    private Vector3 aimOffset;
    private float nextAimDraw;

    /// <summary>The enemy it is fighting, or null.</summary>
    public EnemyHealth? Target => target;

    protected override void Start()
    {
        player = GetComponent<FPSPlayer>();
        if (GetComponent<InputControl>() is { } input)
        {
            input.autoPlayer = this;
        }
        FindCoverPoints();
        lastProgressPoint = Transform.Position;
    }

    /// <summary>Called by the input state after it read the devices; replaces their values with the bot's.</summary>
    public void Drive(InputControl input)
    {
        float now = Time.GameTime;
        float dt = Time.DeltaTime;
        look ??= FindLook();
        input.moveX = 0f;
        input.moveY = 0f;
        input.lookX = 0f;
        input.lookY = 0f;
        input.fireHold = false;
        input.firePress = false;
        input.reloadPress = false;
        input.sprintHold = false;
        if (player is { IsDead: true } || Camera.Main?.Transform is not { } eye)
        {
            return;
        }

        if (now >= nextScan)
        {
            nextScan = now + RescanInterval;
            GameObject.FindObjectsOfType(enemies);
            var seen = NearestVisibleEnemy(eye.Position, out float seenDistance);
            // Stay on the enemy in hand while it is in sight, unless another is much nearer.
            bool keep = target is { IsDead: false } && seen != target && IsVisible(eye.Position, target, out float targetDistance)
                && (seen is null || seenDistance > 0.6f * targetDistance);
            if (!keep && seen != target)
            {
                target = seen;
                targetSeenSince = seen is not null && now - lostSight < 1f ? now - reactionTime : now;
                if (seen is null)
                {
                    lostSight = now;
                }
            }
        }
        if (target is { IsDead: true })
        {
            target = null;
        }

        if (target is not null)
        {
            Fight(input, eye, target, now, dt);
            return;
        }
        var weapon = PlayerWeapons.instance?.CurrentWeaponBehaviorComponent;
        if (weapon is { reloading: false, IsMelee: false } && weapon.bulletsLeft < weapon.bulletsPerClip / 2)
        {
            input.reloadPress = true;
        }
        Roam(input, eye, now, dt);
    }

    private void Fight(InputControl input, Transform eye, EnemyHealth enemy, float now, float dt)
    {
        waypoint = null;
        if (now - targetSeenSince < reactionTime)
        {
            return;
        }
        var aim = enemy.Transform.Position + Vector3.UnitY * aimHeight;
        float distance = Vector3.Distance(eye.Position, aim);
        if (aimError > 0f)
        {
            if (now >= nextAimDraw)
            {
                nextAimDraw = now + Rng.Range(0.25f, 0.6f);
                // An offset across the line of sight, as wide as the cone at this distance.
                float spread = MathF.Tan(aimError * Rotations.Deg2Rad) * distance;
                aimOffset = new Vector3(Rng.Range(-spread, spread), Rng.Range(-spread, spread), 0f);
            }
            aim += Vector3.Transform(aimOffset, eye.Rotation);
        }
        float error = Turn(input, eye, aim, dt);
        // Within a hand's breadth of the chest, as a player waits for the crosshair to settle.
        float tolerance = MathF.Max(0.6f, MathF.Atan2(0.18f, distance) * Rotations.Rad2Deg);
        input.fireHold = error < tolerance;
        input.firePress = input.fireHold;
        if (!strafes)
        {
            return;
        }
        if (now >= nextStrafeFlip)
        {
            strafe = -strafe;
            nextStrafeFlip = now + Rng.Range(0.7f, 1.5f);
        }
        input.moveX = strafe;
    }

    private void Roam(InputControl input, Transform eye, float now, float dt)
    {
        var nearest = NearestEnemy();
        if (nearest is null)
        {
            // Nothing left to find: look around slowly.
            input.lookX = 30f * dt / Sensitivity;
            return;
        }
        if (now < waitUntil)
        {
            Turn(input, eye, nearest.Transform.Position + Vector3.UnitY * aimHeight, dt);
            return;
        }
        var position = Transform.Position;
        if (waypoint is null || now >= nextRepath)
        {
            waypoint = NextCover(position, nearest.Transform.Position);
            nextRepath = now + 3f;
        }
        var goal = waypoint.Value;
        if (HorizontalDistance(position, goal) < 1f)
        {
            waypoint = null;
            waitUntil = now + coverWait;
            return;
        }
        if (now - lastProgressTime > 2f)
        {
            // Stuck against something: try another way next time.
            if (HorizontalDistance(position, lastProgressPoint) < 0.5f)
            {
                waypoint = coverPoints.Count > 0 ? coverPoints[Rng.Range(0, coverPoints.Count)] : null;
            }
            lastProgressPoint = position;
            lastProgressTime = now;
        }
        var corner = goal;
        if (NavMesh.CalculatePath(position, goal, path) && path.Corners.Count > 1)
        {
            corner = path.Corners[1];
            for (int i = 1; i < path.Corners.Count && HorizontalDistance(position, path.Corners[i]) < 0.6f; i++)
            {
                corner = path.Corners[Math.Min(i + 1, path.Corners.Count - 1)];
            }
        }
        float error = Turn(input, eye, corner with { Y = eye.Position.Y }, dt);
        input.moveY = error < 45f ? 1f : 0f;
    }

    /// <summary>Turns the view towards <paramref name="point"/>; returns the angle still to turn, in degrees.</summary>
    private float Turn(InputControl input, Transform eye, Vector3 point, float dt)
    {
        var forward = eye.Forward;
        var towards = point - eye.Position;
        if (towards.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        towards = Vector3.Normalize(towards);
        float yawError = Rotations.DeltaAngle(Yaw(forward), Yaw(towards));
        float pitchError = Pitch(towards) - Pitch(forward);
        float step = Interpolation.Clamp01(turnGain * dt);
        float most = maxTurnSpeed * dt;
        input.lookX = Math.Clamp(yawError * step, -most, most) / Sensitivity;
        input.lookY = Math.Clamp(pitchError * step, -most, most) / Sensitivity;
        return Rotations.AngleBetween(forward, towards);
    }

    private float Sensitivity => look is { sensitivity: > 0f } l ? l.sensitivity : 1f;

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Rotations.Rad2Deg;

    private static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * Rotations.Rad2Deg;

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private EnemyHealth? NearestVisibleEnemy(Vector3 eye, out float distance)
    {
        EnemyHealth? best = null;
        distance = sightRange;
        foreach (var enemy in enemies)
        {
            if (IsVisible(eye, enemy, out float d) && d < distance)
            {
                best = enemy;
                distance = d;
            }
        }
        return best;
    }

    /// <summary>An enemy alive within sight range whose chest is the first thing on the line from the eye.</summary>
    private bool IsVisible(Vector3 eye, EnemyHealth enemy, out float distance)
    {
        distance = float.PositiveInfinity;
        if (enemy.IsDestroyed || enemy.IsDead || !enemy.IsActiveAndEnabled)
        {
            return false;
        }
        var chest = enemy.Transform.Position + Vector3.UnitY * aimHeight;
        distance = Vector3.Distance(eye, chest);
        if (distance >= sightRange)
        {
            return false;
        }
        int layers = PhysicsQueries.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        return !PhysicsQueries.Linecast(eye, chest, out var hit, layers) || hit.Collider.GetComponentInParent<EnemyHealth>() == enemy;
    }

    private EnemyHealth? NearestEnemy()
    {
        EnemyHealth? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var enemy in enemies)
        {
            if (enemy.IsDestroyed)
            {
                continue;
            }
            float distance = Vector3.DistanceSquared(Transform.Position, enemy.Transform.Position);
            if (!enemy.IsDead && enemy.IsActiveAndEnabled && distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The cover point that shortens the way to <paramref name="enemy"/> most for the least walk; the enemy's spot when none helps.</summary>
    private Vector3 NextCover(Vector3 position, Vector3 enemy)
    {
        float here = HorizontalDistance(position, enemy);
        Vector3? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var cover in coverPoints)
        {
            float walk = HorizontalDistance(position, cover);
            float left = HorizontalDistance(cover, enemy);
            if (walk < 1.5f || left > here - 3f || left < 6f)
            {
                continue;
            }
            float cost = walk + left;
            if (cost < bestCost)
            {
                best = cover;
                bestCost = cost;
            }
        }
        return best ?? enemy;
    }

    // Cover is the floor beside the level's low boxes (crates, containers, pillars): a point off
    // each side of each, where the navigation mesh reaches.
    private void FindCoverPoints()
    {
        foreach (var box in GameObject.FindObjectsOfType<BoxCollider>())
        {
            if (box.GameObject.Layer != GeometryLayer || box.IsTrigger)
            {
                continue;
            }
            var size = box.Size * box.Transform.LossyScale;
            if (size.Y > 3.2f || size.Y < 0.8f || MathF.Max(size.X, size.Z) > 10f)
            {
                continue;
            }
            var centre = box.Transform.Position;
            foreach (var side in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            {
                var point = centre + side * (MathF.Max(size.X, size.Z) * 0.5f + 0.9f);
                if (NavMesh.SamplePosition(point with { Y = 0f }, 1f, out var hit))
                {
                    coverPoints.Add(hit.Position);
                }
            }
        }
    }

    private MouseLook? FindLook()
    {
        foreach (var candidate in GameObject.FindObjectsOfType<MouseLook>())
        {
            if (candidate.playerObj == GameObject)
            {
                return candidate;
            }
        }
        return null;
    }
}
