/*
 * Holds the state that the first-person and third-person halves of the view share, and looks up
 * the components they work with. Start must find the player object already assigned, since nearly
 * all the lookups begin there or at the camera's parent. From then on the per-frame code owns the
 * values: several fields carry smoothing or mode from one frame to the next, so resetting one in
 * the middle of a move shows as a jump.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.PlayerView;

/// <summary>
/// Places and turns the player's view every frame: a damped first-person view with bob, lean, roll
/// and a landing dip, or an orbiting third-person view that keeps clear of walls. It sits on the
/// main camera, whose parent (the camera pivot) carries the mouse look and the camera animations.
/// </summary>
public sealed partial class CameraControl : Component
{
    public const string UsableTag = "Usable";
    public const string NoHitMarkTag = "NoHitMark";

    public GameObject? gun;
    public GameObject? playerObj;
    public GameObject? weaponObj;
    public Transform? myTransform;
    public FPSWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public MouseLook? MouseLookComponent;
    public WorldRecenter? WorldRecenterComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public GunSway? GunSwayComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public Component? AnimationComponent;
    public Animator? AnimatorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public GameObject? PlayerCharacterObj;
    public PlayerCharacter? PlayerCharacterComponent;
    public bool constantLooking;
    /// <summary>
    /// Extra turn in degrees, scaled by deltaAmt and added on each first-person frame.
    /// </summary>
    public Vector3 CameraAnglesAnim;
    public Vector3 bobAngles;
    public Quaternion tempCamAngles = new(0f, 0f, 0f, 0f);
    public float deltaAmt;
    public float returnSpeedAmt = 4f;
    /// <summary>
    /// True from touchdown until the player has left the ground and the dip's time is over; it
    /// keeps one landing from starting two dips.
    /// </summary>
    public bool landState;
    public float landStartTime;
    public float landTime = 0.35f;
    public float landAmt = 1f;
    public float landValue;
    public float gunDown;
    public float dampOriginX;
    public float dampOriginY;
    public bool allowThirdPerson = true;
    public bool allowFirstPerson = true;
    /// <summary>
    /// The mode wanted now. tpState follows it when the orbit is set up or handed back, and a
    /// difference between the two marks the frame of change.
    /// </summary>
    public bool thirdPersonActive;
    public Vector3 dampVel;
    public float camSmoothSpeed = 0.075f;
    /// <summary>
    /// A smoothing time in seconds, not a speed: a larger value makes the view trail further
    /// behind.
    /// </summary>
    public float lerpSpeedAmt;
    public Transform? playerObjTransform;
    public Transform? mainCameraTransform;
    /// <summary>
    /// Game time from which 0.75 s run without position smoothing or gun dip. Left at 0, it covers
    /// the first 0.75 s of game time.
    /// </summary>
    public float movingTime;
    public Vector3 targetPos = Vector3.One;
    public Vector3 targetPos2;
    public Vector3 camPos;
    public Vector3 tempLerpPos = Vector3.One;
    public float rollAmt;
    public float lookRollAmt;
    public float horizontalRotateSpeed = 5f;
    public float verticalRotateSpeed = 5f;
    /// <summary>
    /// The resting shoulder shift, X sideways and Y up. offsetAmt is the eased value in use, which
    /// the switch to first person draws towards the head.
    /// </summary>
    public Vector2 offset;
    public Vector2 offsetAmt;
    public float minZoom = 1.45f;
    public float maxZoom = 10f;
    public float vertical;
    public float horizontal;
    /// <summary>
    /// Limits for vertical, which is negated when it becomes the pitch: 85 turns into a pitch of
    /// -85.
    /// </summary>
    public float verticalMin = -25f;
    public float verticalMax = 85f;
    public bool angleState;
    public bool tpState;
    public float tpPressTime;
    /// <summary>
    /// Starts as true so that the first frames, still close to a tpPressTime of 0, are not read as
    /// a tap.
    /// </summary>
    public bool tpPressState = true;
    public bool rotating;
    public bool idleRotating;
    public bool rotated;
    public float zoomDistance;
    public float previousZoomDist;
    public bool zoomState;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float smoothedDistance;
    public float targetDistance;
    /// <summary>
    /// Correction added to smoothedDistance: 0 leaves the boom at full length, a negative value
    /// pulls the camera in.
    /// </summary>
    public float currentDistance;
    public RaycastHit hit;
    public Vector3 direction;
    public Quaternion camRotation = new(0f, 0f, 0f, 0f);
    public bool tpSwitching;
    public bool tpScopeState;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    /// <summary>
    /// Velocity that SmoothDamp keeps between frames. Each smoothed value needs its own, or one
    /// motion would disturb another.
    /// </summary>
    public float distanceVelocity;
    public float dampVelocity;
    public float dampOrg;
    public float stancePos;
    public float stancePosAmt;
    public bool viewUnderwater;
    public int clipMask;

    /// <summary>
    /// The weapon object comes from the player component, so it is fetched before the sway and
    /// weapon lookups that use it. A missing object leaves its references null.
    /// </summary>
    protected override void Start()
    {
        myTransform = Transform;
        playerObjTransform = playerObj?.Transform;
        mainCameraTransform = Skirmish.Engine.Rendering.Camera.Main?.Transform ?? Transform;
        FPSPlayerComponent = playerObj?.GetComponent<FPSPlayer>();
        weaponObj = FPSPlayerComponent?.weaponObj;
        MouseLookComponent = Transform.Parent?.GameObject.GetComponent<MouseLook>();
        GunSwayComponent = weaponObj?.GetComponent<GunSway>();
        FPSWalkerComponent = playerObj?.GetComponent<FPSWalker>();
        IronsightsComponent = playerObj?.GetComponent<Ironsights>();
        CamAndWeapAnimsComponent = Transform.Parent?.GameObject.GetComponent<CamAndWeapAnims>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        InputComponent = playerObj?.GetComponent<InputControl>();
        WorldRecenterComponent = playerObj?.GetComponent<WorldRecenter>();
        AnimatorComponent = GetComponent<Animator>();
        currentDistance = 0f;
        zoomDistance = 0f;
        // Starting at the resting shift spares the first orbit an ease from zero.
        offsetAmt = offset;
    }

    /// <summary>
    /// The remainder of <paramref name="angle"/> by 360 with the sign of the angle (so strictly
    /// between −360 and 360), clamped to <paramref name="min"/>..<paramref name="max"/>.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);
}
