using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Joins this object's rigid body to <see cref="ConnectedBody"/> at an anchor point, letting it
/// swing inside a cone around <see cref="TwistAxis"/> and twist about that axis within limits —
/// a rag doll's shoulder, hip or neck. The limits are measured from the pose the two bodies have
/// when the joint takes hold: when one of them turns dynamic.
/// </summary>
public sealed class BallSocketJoint : Component
{
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>The body this one hangs from; null pins it to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The pivot in this object's local frame, in local units.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Axis of the cone and of the twist, in this object's local frame.</summary>
    public Vector3 TwistAxis { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the swing cone in degrees, 0 to 180.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Least twist about the axis, in degrees (negative).</summary>
    public float MinTwist { get; set; } = -30f;

    /// <summary>Most twist about the axis, in degrees.</summary>
    public float MaxTwist { get; set; } = 30f;

    /// <summary>True while the joint's constraints hold in the physics world.</summary>
    public bool IsHeld => socket is { IsEnabled: true };

    protected internal override void OnEnable() => GameObject.Host.Physics.Register(this);

    internal override bool RunsWhilePooled => true;

    protected internal override void OnDisable() => Owner?.Host.Physics.Unregister(this);

    protected internal override void OnDestroy() => Owner?.Host.Physics.Unregister(this);

    internal void Refresh(World world)
    {
        if (socket is { IsValid: false })
        {
            // One of the bodies left the world and took the constraints along.
            RemoveConstraints(world);
        }
        var own = GetComponent<Rigidbody>()?.Binding;
        var other = ConnectedBody?.Binding;
        bool wanted = own is not null && (own.IsDynamic || other is { IsDynamic: true })
            && (ConnectedBody is null || other is not null);
        if (wanted && !IsHeld)
        {
            var body1 = own!.Body;
            var body2 = other?.Body ?? world.NullBody;
            // Constraints let go of before (the body froze) take hold again from the pose of now;
            // made anew only for other bodies, so a body that falls again makes no garbage.
            if (socket is null || cone is null || twist is null || socket.Body1 != body1 || socket.Body2 != body2)
            {
                RemoveConstraints(world);
                socket = world.CreateConstraint<BallSocket>(body1, body2);
                cone = world.CreateConstraint<ConeLimit>(body1, body2);
                twist = world.CreateConstraint<TwistAngle>(body1, body2);
            }
            var pivot = Transform.TransformPoint(Anchor);
            var axis = Vector3.Normalize(Transform.TransformDirection(TwistAxis));
            socket.Initialize(pivot);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 180f)));
            twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(MinTwist, MaxTwist), MathF.Max(MinTwist, MaxTwist)));
            SetHeld(true);
        }
        else if (!wanted && IsHeld)
        {
            SetHeld(false);
        }
        else if (!wanted && socket is null && own is not null && (ConnectedBody is null || other is not null))
        {
            // Made ahead, not holding: the body's first fall then makes no garbage either.
            var body1 = own.Body;
            var body2 = other?.Body ?? world.NullBody;
            socket = world.CreateConstraint<BallSocket>(body1, body2);
            cone = world.CreateConstraint<ConeLimit>(body1, body2);
            twist = world.CreateConstraint<TwistAngle>(body1, body2);
            SetHeld(false);
        }
    }

    private void SetHeld(bool held)
    {
        foreach (Constraint? constraint in (ReadOnlySpan<Constraint?>)[socket, cone, twist])
        {
            if (constraint is not null)
            {
                constraint.ResetWarmStart();
                constraint.IsEnabled = held;
            }
        }
    }

    internal void RemoveConstraints(World world)
    {
        // A body removed from the world takes its constraints with it; only live ones are removed here.
        if (socket is { IsValid: true })
        {
            world.Remove(socket);
        }
        if (cone is { IsValid: true })
        {
            world.Remove(cone);
        }
        if (twist is { IsValid: true })
        {
            world.Remove(twist);
        }
        socket = null;
        cone = null;
        twist = null;
    }
}
