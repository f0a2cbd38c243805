namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// Turns the camera pivot with the look input: yaw <see cref="rotationX"/> about world up and
/// pitch <see cref="rotationY"/> (positive looks up), plus the weapon's recoil, which springs back
/// by itself. In first person the player's body turns with the yaw, so walking follows the view.
/// In third person the camera places the pivot and this component only gathers the input; while
/// the camera orbits freely (<see cref="tpIdleCamRotate"/>) the body keeps its heading.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Degrees of turn per unit of look input.</summary>
    public float sensitivity = 1f;

    /// <summary>Sensitivity factor while aiming down the sights.</summary>
    public float zoomSensitivity = 0.5f;

    public float minimumY = -85f;
    public float maximumY = 85f;

    /// <summary>Yaw of the look input in degrees; positive turns right.</summary>
    public float rotationX;

    /// <summary>Pitch of the look input in degrees; positive looks up.</summary>
    public float rotationY;

    /// <summary>Recoil added to the yaw and pitch, in degrees; springs back at <see cref="recoilReturnSpeed"/>.</summary>
    public float recoilX;
    public float recoilY;

    /// <summary>Share of the recoil that returns per second.</summary>
    public float recoilReturnSpeed = 8f;

    /// <summary>Yaw change of this frame, in degrees.</summary>
    public float horizontalDelta;

    /// <summary>Pitch change of this frame, in degrees.</summary>
    public float verticalDelta;

    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;

    /// <summary>The pivot's rotation the look is applied on top of.</summary>
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Set by the camera in every third-person frame.</summary>
    public bool thirdPerson;

    /// <summary>Set by the camera while it orbits freely in third person.</summary>
    public bool tpIdleCamRotate;

    /// <summary>Game time the player last moved or looked around.</summary>
    public float playerMovedTime;

    /// <summary>The player object whose yaw follows the look; its input state feeds the look.</summary>
    public GameObject? playerObj;

    private InputControl? input;
    private FPSPlayer? player;
    private FPSWalker? walker;

    /// <summary>Takes the start heading from the player object, so the view looks where the player faces.</summary>
    protected override void Start()
    {
        if (playerObj is not null)
        {
            rotationX = playerObj.Transform.EulerAngles.Y;
        }
        Apply();
    }

    protected override void Update()
    {
        if (playerObj is not null)
        {
            input ??= playerObj.GetComponent<InputControl>();
            player ??= playerObj.GetComponent<FPSPlayer>();
            walker ??= playerObj.GetComponent<FPSWalker>();
        }
        input?.Refresh();
        float dt = Time.DeltaTime;
        float scale = sensitivity * (player is { zoomed: true } ? zoomSensitivity : 1f);
        float dx = (input?.lookX ?? 0f) * scale;
        float dy = (input?.lookY ?? 0f) * scale;
        if (player is { IsDead: true })
        {
            dx = 0f;
            dy = 0f;
        }
        rotationX = Rotations.Wrap360(rotationX + dx);
        float pitch = Math.Clamp(rotationY + dy, minimumY, maximumY);
        verticalDelta = pitch - rotationY;
        rotationY = pitch;
        horizontalDelta = dx;

        float back = Interpolation.Clamp01(dt * recoilReturnSpeed);
        recoilX -= recoilX * back;
        recoilY -= recoilY * back;

        if (dx != 0f || dy != 0f || walker is { moving: true })
        {
            playerMovedTime = Time.GameTime;
        }
        Apply();
    }

    /// <summary>Kicks the view: <paramref name="up"/> degrees of pitch and <paramref name="side"/> of yaw.</summary>
    public void AddRecoil(float up, float side)
    {
        recoilY += up;
        recoilX += side;
    }

    private void Apply()
    {
        float yaw = rotationX + recoilX;
        float pitch = Math.Clamp(rotationY + recoilY, minimumY, maximumY);
        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad);
        // Positive pitch input looks up, which is a negative turn about the right axis here.
        yQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * Rotations.Deg2Rad);
        if (!thirdPerson)
        {
            Transform.Rotation = originalRotation * xQuaternion * yQuaternion;
        }
        if (playerObj is not null && !(thirdPerson && tpIdleCamRotate))
        {
            playerObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Rotations.Deg2Rad);
        }
    }
}
