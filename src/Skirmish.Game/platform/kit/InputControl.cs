using Skirmish.Engine.Input;
using EngineInput = Skirmish.Engine.Input.Input;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The player's input for this frame, read once from the game's actions in the engine's input bindings so every kit
/// component sees the same values: movement and look axes, held and pressed buttons. Clicks that
/// the canvas took never reach the fire and aim buttons. While the player is dead, the game is
/// paused or a panel that ends the level is up, movement and attack input read as idle.
/// </summary>
public sealed class InputControl : Component
{
    /// <summary>Sideways movement input, −1 (left) to 1 (right); 0 when idle.</summary>
    public float moveX;

    /// <summary>Forward movement input, −1 (back) to 1 (forward); 0 when idle.</summary>
    public float moveY;

    /// <summary>Look input of this frame in degrees at sensitivity 1: yaw to the right, pitch up.</summary>
    public float lookX;
    public float lookY;

    public bool fireHold;
    public bool firePress;
    public bool zoomHold;
    public bool sprintHold;
    public bool jumpPress;
    public bool jumpHold;
    public bool crouchPress;
    public bool pronePress;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool usePress;
    public bool useHold;
    public bool reloadPress;

    /// <summary>Always false: the game has no grenades, but the camera reads the field.</summary>
    public bool grenadeHold;

    /// <summary>Always false: melee is the knife's ordinary fire, but the camera reads the field.</summary>
    public bool meleePress;

    /// <summary>The camera toggle went down in this frame.</summary>
    public bool toggleCameraDown;

    /// <summary>The camera toggle is held.</summary>
    public bool toggleCameraHold;

    /// <summary>Wheel (or pinch) input of this frame, "Mouse Scroll Wheel" units.</summary>
    public float zoomWheel;

    /// <summary>The pause button went down in this frame; the level's HUD decides what it does.</summary>
    public bool pausePress;

    /// <summary>Lock the cursor for mouse look at start; the pause logic frees and captures it after that.</summary>
    public bool lockCursor = true;

    /// <summary>When set, the balance bot's input replaces the devices' while the player plays.</summary>
    public IInputDriver? autoPlayer;

    private long sampledFrame = -1;
    private FPSPlayer? player;

    protected override void Awake() => GameActions.DefineOn(GameObject.Host);

    protected override void Start()
    {
        player = GetComponent<FPSPlayer>();
        if (lockCursor)
        {
            EngineInput.CursorLocked = true;
        }
    }

    protected override void Update() => Refresh();

    /// <summary>Reads the devices unless this frame was read already; kit components call it before they read the fields.</summary>
    public void Refresh()
    {
        if (sampledFrame == Time.FrameCount)
        {
            return;
        }
        sampledFrame = Time.FrameCount;
        player ??= GetComponent<FPSPlayer>();

        bool looking = Time.TimeScale > 0f && player is not { controlsLocked: true };
        bool playing = looking && player is not { IsDead: true };
        moveX = playing ? EngineInput.GetAxis("Horizontal") : 0f;
        moveY = playing ? EngineInput.GetAxis("Vertical") : 0f;
        lookX = looking ? EngineInput.GetAxis("Mouse X") : 0f;
        lookY = looking ? EngineInput.GetAxis("Mouse Y") : 0f;

        fireHold = playing && EngineInput.GetButton(GameActions.Fire);
        firePress = playing && EngineInput.GetButtonDown(GameActions.Fire);
        zoomHold = playing && EngineInput.GetButton(GameActions.Aim);
        sprintHold = playing && EngineInput.GetButton(GameActions.Sprint);
        jumpPress = playing && EngineInput.GetButtonDown(GameActions.Jump);
        jumpHold = playing && EngineInput.GetButton(GameActions.Jump);
        crouchPress = playing && EngineInput.GetButtonDown(GameActions.Crouch);
        pronePress = playing && EngineInput.GetButtonDown(GameActions.Prone);
        leanLeftHold = playing && EngineInput.GetButton(GameActions.LeanLeft);
        leanRightHold = playing && EngineInput.GetButton(GameActions.LeanRight);
        usePress = playing && EngineInput.GetButtonDown(GameActions.Use);
        useHold = playing && EngineInput.GetButton(GameActions.Use);
        reloadPress = playing && EngineInput.GetButtonDown(GameActions.Reload);
        toggleCameraDown = playing && EngineInput.GetButtonDown(GameActions.Camera);
        toggleCameraHold = playing && EngineInput.GetButton(GameActions.Camera);
        zoomWheel = playing ? EngineInput.GetAxis("Mouse Scroll Wheel") : 0f;
        pausePress = EngineInput.GetButtonDown(GameActions.Pause);
        if (playing && autoPlayer is { IsActiveAndEnabled: true })
        {
            autoPlayer.Drive(this);
        }
    }

    /// <summary>Zeroes the movement input until the devices are read again.</summary>
    public void ClearMovement()
    {
        moveX = 0f;
        moveY = 0f;
        sprintHold = false;
        jumpPress = false;
        jumpHold = false;
    }
}
