using Skirmish.Engine.Physics;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// Moves the player on the engine's character motor: walking, sprinting, crouching, lying prone,
/// jumping and leaning round corners. The player object's origin is at the feet (the capsule is
/// raised by its half height), so a start point on the floor is a valid position and the eye
/// height <see cref="midPos"/> is measured from the floor. Stance changes keep the feet on the
/// floor and never push the head into a ceiling.
/// </summary>
public sealed partial class FPSWalker : Component
{
    public float walkSpeed = 4f;
    public float sprintSpeed = 6.5f;
    public float crouchSpeed = 2f;
    public float proneSpeed = 1f;

    /// <summary>Share of the forward speed kept when walking backwards.</summary>
    public float backwardSpeedFactor = 0.7f;

    /// <summary>How much of the wanted velocity the player can steer while in the air, 0 to 1.</summary>
    public float airControl = 0.3f;

    /// <summary>Capsule heights of the three stances, feet to crown, in world units.</summary>
    public float standHeight = 1.8f;
    public float crouchHeight = 1.2f;
    public float proneHeight = 0.8f;

    /// <summary>Eye height above the feet in each stance.</summary>
    public float standEyeHeight = 1.65f;
    public float crouchEyeHeight = 1.05f;
    public float proneEyeHeight = 0.45f;

    /// <summary>The player's capsule; the motor's.</summary>
    public CapsuleCollider? capsule;

    /// <summary>The object under which the player object normally hangs; null when the player is a scene root.</summary>
    public GameObject? mainObj;

    /// <summary>Wanted eye height above the feet (stance and walking bob), in world units.</summary>
    public float midPos;

    /// <summary>Smoothing time of the eye height, in seconds.</summary>
    public float camDampSpeed = 0.12f;

    public bool crouched;
    public bool prone;
    public bool moving;
    public bool sprintActive;
    public bool jumping;

    /// <summary>Always false: the maps have no water.</summary>
    public bool swimming;

    /// <summary>Smoothed movement input, −1 to 1 (sideways and forward).</summary>
    public float inputX;
    public float inputY;

    /// <summary>Height fallen in the current fall, in world units; 0 on the ground.</summary>
    public float fallingDistance;

    /// <summary>Game time of the last landing, or of stepping off an edge.</summary>
    public float dropTime;

    /// <summary>Vertical amplitude of the eye's walking bob, in world units.</summary>
    public float bobHeight = 0.035f;

    /// <summary>Walking steps per second at walking speed.</summary>
    public float bobRate = 1.8f;

    private CharacterMotor motor = null!;
    private InputControl? input;
    private FPSPlayer? player;
    private Vector3 airVelocity;
    private float bobPhase;
    private bool wasGrounded = true;

    public CharacterMotor Motor => motor;

    /// <summary>How far above the body's centre NPCs aim at the player: a quarter of the capsule's height.</summary>
    public float BodyAimHeight => capsule is null ? 0f : 0.25f * capsule.Height;

    /// <summary>
    /// The middle of the player's capsule, which stands in for his origin wherever NPCs measure
    /// from him: his object stands at his feet, and the centre moves down as he crouches.
    /// </summary>
    public Vector3 BodyCentre => capsule is null ? Transform.Position : Transform.Position + Transform.Up * capsule.Center.Y;

    /// <summary>Eye height above the feet for the stance the player is in now.</summary>
    public float StanceEyeHeight => prone ? proneEyeHeight : crouched ? crouchEyeHeight : standEyeHeight;

    /// <summary>Steps taken so far in whole bob cycles; rises while the player walks.</summary>
    public float BobPhase => bobPhase;

    protected override void Awake()
    {
        // The capsule is read from the object itself: the motor may not be awake yet.
        capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent<CapsuleCollider>();
        motor = GetComponent<CharacterMotor>() ?? GameObject.AddComponent<CharacterMotor>();
        motor.Landed += OnLanded;
        FeetAtOrigin();
        midPos = StanceEyeHeight;
    }

    protected override void OnDestroy()
    {
        if (motor is not null)
        {
            motor.Landed -= OnLanded;
        }
    }

    protected override void Update()
    {
        input ??= GetComponent<InputControl>();
        player ??= GetComponent<FPSPlayer>();
        input?.Refresh();
        float dt = Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }
        bool dead = player is { IsDead: true };
        float wantX = dead || input is null ? 0f : input.moveX;
        float wantY = dead || input is null ? 0f : input.moveY;
        inputX = Interpolation.MoveTowards(inputX, wantX, dt * 8f);
        inputY = Interpolation.MoveTowards(inputY, wantY, dt * 8f);

        if (!dead && input is not null)
        {
            HandleStance(input);
        }
        Move(wantX, wantY, dt, dead);
        UpdateLean(dt, dead ? null : input);
        UpdateEyeHeight();
    }

    private void Move(float wantX, float wantY, float dt, bool dead)
    {
        sprintActive = !dead && input is { sprintHold: true } && wantY > 0.1f && !crouched && !prone && motor.IsGrounded;
        float speed = prone ? proneSpeed : crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed;
        var local = new Vector2(wantX, wantY);
        if (local.LengthSquared() > 1f)
        {
            local = Vector2.Normalize(local);
        }
        if (local.Y < 0f)
        {
            local.Y *= backwardSpeedFactor;
        }
        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var wanted = (right * local.X + forward * local.Y) * speed;

        Vector3 velocity;
        if (motor.IsGrounded)
        {
            velocity = wanted;
            airVelocity = wanted;
        }
        else
        {
            airVelocity = Vector3.Lerp(airVelocity, wanted, Interpolation.Clamp01(airControl * dt * 4f));
            velocity = airVelocity;
        }
        motor.Walk(velocity, dt);

        bool grounded = motor.IsGrounded;
        if (wasGrounded && !grounded && !jumping)
        {
            // Stepping off an edge counts as a drop.
            dropTime = Time.GameTime;
        }
        wasGrounded = grounded;
        fallingDistance = motor.FallHeight;

        var flat = new Vector3(motor.Velocity.X, 0f, motor.Velocity.Z);
        moving = grounded && local.LengthSquared() > 0.01f && flat.LengthSquared() > 0.25f;
        if (moving)
        {
            bobPhase += dt * bobRate * (speed / walkSpeed);
        }
    }

    private void HandleStance(InputControl control)
    {
        if (control.jumpPress)
        {
            if (prone)
            {
                TryStance(crouch: true, lie: false);
            }
            else if (crouched)
            {
                TryStance(crouch: false, lie: false);
            }
            else if (motor.Jump())
            {
                jumping = true;
            }
        }
        if (control.crouchPress)
        {
            TryStance(crouch: !crouched || prone, lie: false);
        }
        if (control.pronePress)
        {
            if (prone)
            {
                TryStance(crouch: false, lie: false);
            }
            else
            {
                TryStance(crouch: false, lie: true);
            }
        }
    }

    /// <summary>
    /// Changes stance; standing up (or rising to a crouch) needs room above the head, and under a
    /// low ceiling the player stays as they are. Returns whether the stance changed.
    /// </summary>
    public bool TryStance(bool crouch, bool lie)
    {
        if (!motor.IsGrounded && (crouch || lie))
        {
            return false;
        }
        float height = lie ? proneHeight : crouch ? crouchHeight : standHeight;
        if (!SetHeight(height))
        {
            // No room to stand: maybe room to crouch.
            if (!crouch && !lie && prone && SetHeight(crouchHeight))
            {
                prone = false;
                crouched = true;
            }
            return false;
        }
        crouched = crouch && !lie;
        prone = lie;
        return true;
    }

    // The motor keeps the capsule's bottom in place but moves the origin with the centre; with
    // the origin at the feet the centre offset follows the height instead.
    private bool SetHeight(float height)
    {
        float old = motor.Height;
        var feet = Transform.Position;
        if (!motor.TrySetHeight(height))
        {
            return false;
        }
        if (MathF.Abs(height - old) > 1e-5f)
        {
            FeetAtOrigin();
            Transform.Position = feet;
        }
        return true;
    }

    private void FeetAtOrigin() => capsule!.Center = new Vector3(0f, capsule.Height * 0.5f + motor.SkinWidth, 0f);

    private void UpdateEyeHeight()
    {
        float eye = StanceEyeHeight;
        float bob = moving ? MathF.Abs(MathF.Sin(bobPhase * MathF.PI)) * bobHeight * (sprintActive ? 1.5f : 1f) - bobHeight * 0.5f : 0f;
        midPos = eye + bob;
    }

    private void OnLanded(float height)
    {
        jumping = false;
        dropTime = Time.GameTime;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
