using System.Numerics;
using Jitter2.Collision.Shapes;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Moves a player's upright capsule by sweeps instead of by forces: it slides along walls, steps
/// up ledges up to <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/>,
/// falls under gravity, jumps, and changes height (crouch, prone) without sinking into the floor
/// or rising into a ceiling. Uses the <see cref="CapsuleCollider"/> on its object (added when
/// missing); the object's origin is the capsule's centre minus the collider's
/// <see cref="Collider.Center"/>. The capsule ignores triggers, its own hierarchy, pairs
/// ignored with <see cref="Physics.IgnoreCollision"/> and ignored layers.
/// </summary>
public sealed partial class CharacterMotor : Component
{
    private CapsuleCollider capsule = null!;
    private CapsuleShape sweepShape = null!;
    private bool inAir;
    private float highestY;

    /// <summary>Tallest ledge, in world units, that the capsule walks up without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest ground, in degrees from level, the capsule can stand on and walk up.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, in world units.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Upward speed of a jump in metres per second.</summary>
    public float JumpSpeed { get; set; } = 5f;

    /// <summary>Fastest fall in metres per second.</summary>
    public float MaxFallSpeed { get; set; } = 50f;

    /// <summary>Layers the capsule collides with; every layer by default.</summary>
    public int CollisionMask { get; set; } = ~0;

    public CapsuleCollider Capsule => capsule;

    /// <summary>Capsule height end to end, in world units.</summary>
    public float Height => capsule.Height;

    public float Radius => capsule.Radius;

    /// <summary>True while standing on ground no steeper than <see cref="SlopeLimit"/>.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Unit normal of the ground stood on; world up while in the air.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Vertical speed in metres per second that <see cref="Walk"/> keeps between frames (gravity, jumps).</summary>
    public float VerticalSpeed { get; set; }

    /// <summary>Velocity actually achieved by the last <see cref="Walk"/>, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Height fallen so far in the current fall (from its highest point), in world units; 0 while grounded.</summary>
    public float FallHeight => inAir ? MathF.Max(0f, highestY - CapsuleCenter.Y) : 0f;

    /// <summary>Height of the last completed fall, from its highest point to the landing, in world units.</summary>
    public float LastFallHeight { get; private set; }

    /// <summary>Raised on landing with the height fallen, in world units.</summary>
    public event Action<float>? Landed;

    private Vector3 CapsuleCenter => Transform.Position + capsule.Center;

    protected internal override void Awake()
    {
        capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        capsule.Axis = CapsuleAxis.Y;
        sweepShape = new CapsuleShape(capsule.Radius, MathF.Max(0f, capsule.Height - 2f * capsule.Radius));
    }

    protected internal override void OnEnable()
    {
        if (capsule.Binding is { } binding)
        {
            binding.CanMove = true;
        }
    }

    /// <summary>
    /// Walks for one frame: <paramref name="horizontalVelocity"/> (metres per second, its vertical
    /// part ignored) plus gravity and any jump under way, over <paramref name="deltaTime"/> seconds.
    /// </summary>
    public CollisionFlags Walk(Vector3 horizontalVelocity, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return CollisionFlags.None;
        }
        if (IsGrounded && VerticalSpeed < 0f)
        {
            VerticalSpeed = 0f;
        }
        VerticalSpeed = MathF.Max(VerticalSpeed + Physics.Gravity.Y * deltaTime, -MaxFallSpeed);
        var before = Transform.Position;
        var motion = new Vector3(horizontalVelocity.X, 0f, horizontalVelocity.Z) * deltaTime + Vector3.UnitY * (VerticalSpeed * deltaTime);
        var flags = Move(motion);
        if ((IsGrounded && VerticalSpeed < 0f) || ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f))
        {
            VerticalSpeed = 0f;
        }
        Velocity = (Transform.Position - before) / deltaTime;
        return flags;
    }

    /// <summary>Starts a jump at <see cref="JumpSpeed"/>; false (and nothing happens) unless grounded.</summary>
    public bool Jump()
    {
        if (!IsGrounded)
        {
            return false;
        }
        VerticalSpeed = JumpSpeed;
        IsGrounded = false;
        return true;
    }

    /// <summary>
    /// Changes the capsule's height keeping its bottom where it is, so the feet stay on the floor.
    /// Growing needs free room above: under a ceiling too low for <paramref name="height"/> it
    /// returns false and the height stays as it was.
    /// </summary>
    /// <param name="height">World units end to end, at least twice the radius.</param>
    public bool TrySetHeight(float height)
    {
        if (!(height >= 2f * capsule.Radius))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule of radius {capsule.Radius} needs a height of at least {2f * capsule.Radius}.");
        }
        float old = capsule.Height;
        if (MathF.Abs(height - old) < 1e-5f)
        {
            return true;
        }
        var center = CapsuleCenter;
        if (height > old && Cast(center, Vector3.UnitY, height - old + SkinWidth, out _))
        {
            return false;
        }
        capsule.Height = height;
        sweepShape.Length = MathF.Max(0f, height - 2f * capsule.Radius);
        Transform.Position += Vector3.UnitY * ((height - old) * 0.5f);
        return true;
    }

    /// <summary>Whether the capsule could stand at <paramref name="height"/> here now, without changing it.</summary>
    public bool CanStandAt(float height) =>
        height <= capsule.Height || !Cast(CapsuleCenter, Vector3.UnitY, height - capsule.Height + SkinWidth, out _);
}
