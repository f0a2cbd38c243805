using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The physics of one host, on a Jitter2 world: registered colliders and rigid bodies, ignored
/// pairs, layer rules, triggers and queries. It advances in fixed steps of
/// <see cref="FixedTimeStep"/> seconds of game time, single-threaded and in a fixed solve order so
/// runs repeat exactly, in one process or across processes.
/// Game code reaches it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IFrameStage, IDisposable
{
    /// <summary>Seconds of game time per physics step.</summary>
    public const float FixedTimeStep = 1f / 60f;

    private readonly GameHost host;
    private readonly List<ColliderBinding> staticBindings = [];
    private readonly List<RigidbodyBinding> bodies = [];
    private readonly List<BallSocketJoint> joints = [];
    // Bindings whose transform (or an ancestor) moved, or whose shape changed, since the last sync.
    private readonly List<ColliderBinding> movedStatics = [];
    private readonly List<RigidbodyBinding> movedBodies = [];
    private double accumulator;
    private bool jointsDirty;
    private bool bodiesOrderDirty;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        World = new World
        {
            AllowDeactivation = true,
            ThreadModel = World.ThreadModelType.Regular,
            // Jitter2 finds contact pairs by walking a hash set whose hashes are seeded anew in
            // every process, and the regular solver takes contacts in the order they were found:
            // a pile of touching bodies (a rag doll) then settles differently in each process.
            // This mode solves each island's contacts sorted by their shapes' creation order.
            SolveMode = SolveMode.Deterministic,
        };
        World.BroadPhaseFilter = new PairFilter(this);
        World.SubstepCount = 2;
        InitializeQueries();
    }

    /// <summary>The Jitter2 world; only this folder and benchmarks touch it.</summary>
    internal World World { get; }

    /// <summary>Most fixed steps taken in one frame; a longer frame drops the rest of its time so a hitch cannot snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Acceleration of gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Whether ray, line and sphere queries report trigger colliders. One global setting for every
    /// query; true by default.
    /// </summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Fixed steps taken since the host started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Advances by the frame's game time in whole fixed steps, then writes dynamic bodies back to their transforms.</summary>
    public void Step(float deltaTime)
    {
        accumulator += deltaTime;
        int steps = 0;
        // The tolerance keeps a 1/60 s frame from missing its step to rounding.
        while (accumulator >= FixedTimeStep - 1e-6 && steps < MaxStepsPerFrame)
        {
            SyncTransforms();
            UpdateJoints();
            World.Step(FixedTimeStep, multiThread: false);
            accumulator -= FixedTimeStep;
            steps++;
            StepCount++;
            UpdateTriggers();
        }
        if (steps == MaxStepsPerFrame && accumulator > FixedTimeStep)
        {
            accumulator = 0;
        }
        if (steps > 0)
        {
            WriteBackDynamicBodies();
            KeepRagdolls();
        }
    }

    /// <summary>
    /// Pushes transform changes to the bodies: static colliders and kinematic bodies move to their
    /// transforms, a dynamic body whose transform was moved by code is teleported. Only what moved
    /// since the last sync is visited, so a query after one object moved costs one update.
    /// </summary>
    public void SyncTransforms()
    {
        // A sync can move nothing that notes itself again, so one pass over each list drains it.
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var b = movedStatics[i];
            b.Queued = false;
            if (b.Collider.Binding == b && b.Rigidbody is null)
            {
                SyncStatic(b);
            }
        }
        movedStatics.Clear();
        for (int i = 0; i < movedBodies.Count; i++)
        {
            var rb = movedBodies[i];
            rb.Queued = false;
            if (rb.Component.Binding == rb)
            {
                SyncBody(rb);
            }
        }
        movedBodies.Clear();
    }

    /// <summary>Queues a collider for the next sync: its own static body, or the rigid body that carries it.</summary>
    internal void NoteMoved(ColliderBinding binding)
    {
        if (binding.Rigidbody?.Binding is { } rb)
        {
            NoteMoved(rb);
        }
        else if (!binding.Queued)
        {
            binding.Queued = true;
            movedStatics.Add(binding);
        }
    }

    internal void NoteMoved(RigidbodyBinding rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            movedBodies.Add(rb);
        }
    }

    private static void SyncStatic(ColliderBinding b)
    {
        var transform = b.Transform;
        if (b.ShapeChanged || transform.LossyScale != b.BuiltScale)
        {
            RebuildStaticShape(b);
            return;
        }
        var center = transform.TransformPoint(b.Collider.Center);
        var rotation = transform.Rotation;
        if (center != b.SyncedPosition || rotation != b.SyncedRotation)
        {
            b.SyncedPosition = center;
            b.SyncedRotation = rotation;
            var geometry = b.Collider.BuildGeometry(center, rotation, b.BuiltScale);
            b.Body.MoveTo(geometry.Center, geometry.Rotation);
        }
    }

    private static void SyncBody(RigidbodyBinding rb)
    {
        foreach (var c in rb.Colliders)
        {
            if (c.ShapeChanged || c.Transform.LossyScale != c.BuiltScale)
            {
                rb.RebuildShapes();
                return;
            }
        }
        var transform = rb.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position == rb.KnownPosition && rotation == rb.KnownRotation)
        {
            return;
        }
        rb.PlaceFromTransform();
        if (rb.IsDynamic)
        {
            rb.Body.SetActivationState(true);
        }
    }

    private static void RebuildStaticShape(ColliderBinding b)
    {
        var geometry = b.Collider.GetWorldGeometry();
        b.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        b.Shape = b.CreateShape(geometry, Vector3.Zero, Quaternion.Identity);
        b.Body.AddShape(b.Shape, MassInertiaUpdateMode.Preserve);
        b.Body.MoveTo(geometry.Center, geometry.Rotation);
        b.BuiltScale = b.Transform.LossyScale;
        b.SyncedPosition = b.Transform.TransformPoint(b.Collider.Center);
        b.SyncedRotation = b.Transform.Rotation;
        b.ShapeChanged = false;
    }

    private void WriteBackDynamicBodies()
    {
        if (bodiesOrderDirty)
        {
            // Parents first: a child's world pose is only right once its parent has moved.
            bodies.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            bodiesOrderDirty = false;
        }
        foreach (var rb in bodies)
        {
            if (rb.IsDynamic && rb.BodyMovedSinceKnown())
            {
                rb.WritePoseToTransform();
            }
        }
    }


    internal void NoteMotionChanged() => jointsDirty = true;

    public void Dispose()
    {
        if (!World.IsDisposed)
        {
            World.Dispose();
        }
    }
}
