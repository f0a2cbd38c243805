using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// Holds the weapon in front of the eye: at the hip, lowered while sprinting, or raised to the
/// sights while the aim button is held, when the camera's field of view narrows to the weapon's
/// zoom. The weapon sways with the steps (<see cref="side"/>, <see cref="raise"/>), dips on
/// landing (<see cref="jumpAmt"/>, written by the camera) and follows the gun sway. Also keeps
/// the factors the camera scales its bob and roll by.
/// </summary>
public sealed class Ironsights : Component
{
    /// <summary>Scale of the camera's animated position bob, x sideways and y up.</summary>
    public Vector2 camPositionBobAmt = new(1f, 1f);

    /// <summary>Scale of the camera's animated angle bob.</summary>
    public Vector3 camAngleBobAmt = new(1f, 1f, 1f);

    /// <summary>Rate at which the camera's roll returns to level, per second; under water.</summary>
    public float rollReturnSpeed = 4f;
    public float rollReturnSpeedSwim = 2f;

    /// <summary>Camera roll per unit of sideways input while sprinting and while walking.</summary>
    public float sprintStrafeRoll = 2f;
    public float walkStrafeRoll = 1f;

    /// <summary>Camera roll per unit of weapon sway: normal, slowed time, under water.</summary>
    public float lookRoll = 0.3f;
    public float btLookRoll = 0.15f;
    public float swimLookRoll = 0.3f;

    /// <summary>Sideways and vertical weapon sway of the steps, in world units.</summary>
    public float side;
    public float raise;

    /// <summary>Vertical weapon offset of the landing dip, in world units; written by the camera.</summary>
    public float jumpAmt;

    /// <summary>Step sway amplitude, in world units.</summary>
    public float swayAmount = 0.012f;

    /// <summary>Field of view without aiming, in degrees.</summary>
    public float defaultFov = 65f;

    /// <summary>Weapon object position at the hip and while sprinting, in the camera's frame.</summary>
    public Vector3 hipPosition = new(0.14f, -0.13f, 0.42f);
    public Vector3 sprintPosition = new(0.1f, -0.23f, 0.36f);

    /// <summary>Aim fraction gained per second.</summary>
    public float zoomSpeed = 7f;

    /// <summary>0 at the hip, 1 fully on the sights.</summary>
    public float zoomAmount;

    public GameObject? gunObj;
    public Camera? cameraComponent;

    private const float WideAspect = 16f / 9f;

    private FPSPlayer? player;
    private FPSWalker? walker;
    private InputControl? input;
    private GunSway? sway;
    private PlayerWeapons? weapons;
    private float sprintAmount;

    protected override void Update()
    {
        player ??= GetComponent<FPSPlayer>();
        walker ??= GetComponent<FPSWalker>();
        input ??= GetComponent<InputControl>();
        input?.Refresh();
        gunObj ??= player?.weaponObj;
        if (gunObj is not null)
        {
            sway ??= gunObj.GetComponent<GunSway>();
            weapons ??= gunObj.GetComponent<PlayerWeapons>();
        }
        float dt = Time.DeltaTime;
        var weapon = weapons?.CurrentWeaponBehaviorComponent;

        bool aim = input is { zoomHold: true } && player is { IsDead: false } && weapon is not null && weapons is { switching: false };
        if (player is not null)
        {
            player.zoomed = aim;
        }
        zoomAmount = Interpolation.MoveTowards(zoomAmount, aim ? 1f : 0f, dt * zoomSpeed);
        sprintAmount = Interpolation.MoveTowards(sprintAmount, walker is { sprintActive: true } && !aim ? 1f : 0f, dt * 6f);

        UpdateStepSway(dt);
        PlaceWeapon(weapon);
        if (cameraComponent is not null)
        {
            float zoomFov = weapon?.zoomFov ?? defaultFov;
            cameraComponent.FieldOfView = Interpolation.Lerp(defaultFov, zoomFov, zoomAmount);
        }
    }

    private void UpdateStepSway(float dt)
    {
        if (walker is { moving: true })
        {
            float phase = walker.BobPhase * MathF.PI;
            float amount = swayAmount * (walker.sprintActive ? 2f : 1f);
            side = MathF.Sin(phase) * amount;
            raise = (MathF.Abs(MathF.Cos(phase)) - 0.5f) * amount;
        }
        else
        {
            float back = Interpolation.Clamp01(dt * 8f);
            side -= side * back;
            raise -= raise * back;
        }
    }

    private void PlaceWeapon(WeaponBehavior? weapon)
    {
        if (gunObj is null)
        {
            return;
        }
        // A window narrower than 16:9 sees less to the sides: the gun at the hip moves in by as
        // much, so it keeps its place on the screen, clear of the ammo panel in the corner.
        float narrowing = MathF.Min(1f, (cameraComponent?.Aspect ?? WideAspect) / WideAspect);
        var hip = hipPosition with { X = hipPosition.X * narrowing };
        var sprint = sprintPosition with { X = sprintPosition.X * narrowing };
        var aimPosition = weapon?.aimPosition ?? hip;
        var rest = Vector3.Lerp(Vector3.Lerp(hip, sprint, sprintAmount), aimPosition, zoomAmount);
        // On the sights the weapon holds still; at the hip it sways freely.
        float freedom = 1f - 0.85f * zoomAmount;
        var swayOffset = new Vector3(side + (sway?.localSide ?? 0f), raise + (sway?.localRaise ?? 0f), 0f) * freedom;
        gunObj.Transform.LocalPosition = rest + swayOffset + new Vector3(0f, jumpAmt, 0f);
    }
}
