using System.Numerics;
using Jitter2.Dynamics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Makes an object move by physics. The colliders on its object and on children without a rigid
/// body of their own form one body. A dynamic body writes its pose to the transform after each
/// physics step; a kinematic one follows its transform and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    internal RigidbodyBinding? Binding { get; set; }

    /// <summary>Kilograms; above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body needs a mass above 0 kg.");
            }
            mass = value;
            Binding?.ApplyMass();
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Binding is not null)
            {
                Binding.ApplyMotionType();
                Owner?.Host.Physics.NoteMotionChanged();
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Binding is not null)
            {
                Binding.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear damping per step (0 none, 1 full); the default lets bodies come to rest and sleep.</summary>
    public float LinearDamping { get; set; } = 0.01f;

    /// <summary>Angular damping per step (0 none, 1 full).</summary>
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>World velocity in metres per second; zero for a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => Binding is { IsDynamic: true } b ? b.Body.Velocity : (Binding is null ? pendingVelocity : Vector3.Zero);
        set
        {
            if (Binding is { IsDynamic: true } b)
            {
                b.Body.Velocity = value;
                b.Body.SetActivationState(true);
            }
            else
            {
                pendingVelocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Binding is { IsDynamic: true } b ? b.Body.AngularVelocity : (Binding is null ? pendingAngularVelocity : Vector3.Zero);
        set
        {
            if (Binding is { IsDynamic: true } b)
            {
                b.Body.AngularVelocity = value;
                b.Body.SetActivationState(true);
            }
            else
            {
                pendingAngularVelocity = value;
            }
        }
    }

    /// <summary>True while the physics engine has put this body to sleep (it has come to rest). False for kinematic bodies.</summary>
    public bool IsSleeping => Binding is { IsDynamic: true } b && !b.Body.IsActive;

    /// <summary>World position of the body's centre of mass, in world units.</summary>
    public Vector3 WorldCenterOfMass => Binding?.Body.Position ?? Transform.Position;

    /// <summary>Pushes a dynamic body; ignored for kinematic bodies and while the body is not in the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Binding is not { IsDynamic: true } b)
        {
            return;
        }
        var body = b.Body;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force * body.Mass);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force);
                break;
            default:
                body.Velocity += force;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>An impulse in newton-seconds at a world point, which also sets the body spinning.</summary>
    public void AddForceAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Binding is { IsDynamic: true } b)
        {
            b.Body.ApplyImpulse(impulse, worldPoint);
        }
    }

    public void WakeUp() => Binding?.Body.SetActivationState(true);

    /// <summary>Velocities set before the body joined the world, handed over once it has.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocity()
    {
        var pending = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
        return pending;
    }

    internal MotionType DesiredMotionType => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    protected internal override void OnEnable() => GameObject.Host.Physics.Register(this);

    internal override bool RunsWhilePooled => true;

    protected internal override void OnDisable() => Owner?.Host.Physics.Unregister(this);

    protected internal override void OnDestroy() => Owner?.Host.Physics.Unregister(this);
}
