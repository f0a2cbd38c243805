using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Input;

/// <summary>
/// The input of one host, sampled as the first thing of each frame: the backend's devices, with an
/// input script's events on top. After sampling, the pointer router (the canvas) sees the frame
/// and claims the presses that land on it; a claimed mouse press reads as not pressed for the
/// game, from the press to the frame of its release, and a claimed touch drives neither the move
/// stick nor the look area. The overlay action the game names toggles the host's debug overlay.
/// </summary>
public sealed partial class InputSystem : IFrameStage
{
    private readonly GameHost host;
    private readonly InputDeviceState device = new();
    private readonly bool[] keys = new bool[InputDeviceState.KeyCount];
    private readonly bool[] previousKeys = new bool[InputDeviceState.KeyCount];
    private readonly bool[] buttons = new bool[InputDeviceState.MouseButtonCount];
    private readonly bool[] previousButtons = new bool[InputDeviceState.MouseButtonCount];
    private readonly bool[] claimedButtons = new bool[InputDeviceState.MouseButtonCount];
    private readonly bool[] pad = new bool[InputDeviceState.GamepadButtonCount];
    private readonly bool[] previousPad = new bool[InputDeviceState.GamepadButtonCount];
    private readonly float[] padAxes = new float[InputDeviceState.GamepadAxisCount];
    // Reused every frame so sampling input allocates nothing.
    private readonly HashSet<int> seenTouchIds = [];
    private readonly Predicate<int> isTouchGone;
    private readonly List<Touch> touches = [];
    private readonly Dictionary<int, Vector2> lastTouchPositions = [];
    private readonly HashSet<int> touchesOverUI = [];
    private IInputBackend backend = new NullInputBackend();
    private double realTime;
    private bool cursorLocked;
    private bool wheelClaimed;

    internal InputSystem(GameHost host)
    {
        this.host = host;
        Bindings = new InputBindings(host.Preferences, host.Log);
        isTouchGone = id => !lastTouchPositions.ContainsKey(id);
    }

    public InputBindings Bindings { get; }

    public TouchControls TouchControls { get; } = new();

    /// <summary>The script being played, if any.</summary>
    public InputScript? Script { get; private set; }

    /// <summary>Writes the frame's input (devices and any script being played) as an input script, if set.</summary>
    public InputRecorder? Recorder { get; set; }

    public IInputBackend Backend => backend;

    /// <summary>Window size in pixels: reported by the window's backend each frame; settable for a headless run.</summary>
    public Vector2 ScreenSize
    {
        get => device.ScreenSize;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A screen needs a width and height above 0.");
            }
            device.ScreenSize = value;
        }
    }

    /// <summary>Hides and captures the cursor for mouse look. While locked the mouse does not point at the canvas.</summary>
    public bool CursorLocked
    {
        get => cursorLocked;
        set
        {
            if (cursorLocked != value)
            {
                cursorLocked = value;
                backend.SetCursorLocked(value);
            }
        }
    }

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float MouseWheel { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    public bool GamepadConnected { get; private set; }

    /// <summary>Called after sampling, before the touch controls, so the canvas can claim presses.</summary>
    internal Action<InputSystem>? PointerRouter { get; set; }

    public void UseBackend(IInputBackend inputBackend)
    {
        backend = inputBackend ?? throw new ArgumentNullException(nameof(inputBackend));
        backend.SetCursorLocked(cursorLocked);
    }

    /// <summary>Plays <paramref name="script"/> from now on, replacing any script being played.</summary>
    public void Play(InputScript script) => Script = script ?? throw new ArgumentNullException(nameof(script));

    // Apart from Step so the closure over the scaling is made only while a script plays, not every frame.
    private void PlayScript(CanvasScaling scaling) =>
        Script!.Apply(device, realTime, p => scaling.ReferenceToScreen(p, CanvasScaling.TopLeft), cursorLocked);

    public void Step(float deltaTime)
    {
        float frameTime = Math.Clamp(deltaTime, 0f, GameClock.MaximumDeltaTime);
        realTime += frameTime;
        RestoreBlocked();
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        Array.Copy(pad, previousPad, pad.Length);

        device.BeginFrame();
        backend.Poll(device);
        var scaling = CanvasScaling.For(device.ScreenSize);
        if (Script is not null)
        {
            PlayScript(scaling);
        }
        Recorder?.Capture(device, realTime, frameTime, scaling, cursorLocked);

        Array.Copy(device.Keys, keys, keys.Length);
        Array.Copy(device.MouseButtons, buttons, buttons.Length);
        MousePosition = device.MousePosition;
        MouseDelta = device.MouseDelta;
        MouseWheel = device.Wheel;
        GamepadConnected = device.GamepadConnected;
        Array.Copy(device.GamepadButtons, pad, pad.Length);
        Array.Copy(device.GamepadAxes, padAxes, padAxes.Length);
        for (int b = 0; b < claimedButtons.Length; b++)
        {
            if (claimedButtons[b] && !buttons[b] && !previousButtons[b])
            {
                claimedButtons[b] = false;
            }
        }
        wheelClaimed = false;
        UpdateTouches();
        Capture();

        PointerRouter?.Invoke(this);
        if (GameInputBlocked)
        {
            ClearForGame();
        }

        for (int i = 0; i < touches.Count; i++)
        {
            if (touchesOverUI.Contains(touches[i].Id))
            {
                touches[i] = touches[i] with { OverUI = true };
            }
        }
        touchesOverUI.RemoveWhere(isTouchGone);
        TouchControls.Update(touches, scaling);

        if (Bindings.OverlayToggle is { } toggle && GetButtonDown(toggle))
        {
            host.Overlay.Enabled = !host.Overlay.Enabled;
        }
    }

    private void UpdateTouches()
    {
        touches.Clear();
        var seen = seenTouchIds;
        seen.Clear();
        foreach (var (id, position) in device.Touches)
        {
            if (!seen.Add(id))
            {
                continue;
            }
            if (lastTouchPositions.TryGetValue(id, out var last))
            {
                var delta = position - last;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, false));
            }
            else
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began, false));
            }
        }
        foreach (var (id, last) in lastTouchPositions)
        {
            if (!seen.Contains(id))
            {
                touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended, false));
            }
        }
        lastTouchPositions.Clear();
        foreach (var touch in touches)
        {
            if (touch.Phase != TouchPhase.Ended)
            {
                lastTouchPositions[touch.Id] = touch.Position;
            }
        }
    }

    /// <summary>The canvas took this mouse button's press: the game sees it up until after it is released.</summary>
    internal void ClaimMouseButton(MouseButton button) => claimedButtons[(int)button] = true;

    internal void ClaimTouch(int id) => touchesOverUI.Add(id);

    /// <summary>The canvas scrolled with this frame's wheel: the "Mouse Scroll Wheel" axis reads 0.</summary>
    internal void ClaimWheel() => wheelClaimed = true;

    /// <summary>The device state of a mouse button, whether or not the canvas claimed it.</summary>
    internal bool RawMouseButton(MouseButton button) => buttons[(int)button];

    internal bool RawMouseButtonPrevious(MouseButton button) => previousButtons[(int)button];
}
