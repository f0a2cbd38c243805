namespace Skirmish.Engine.Input;

public sealed partial class InputSystem
{
    /// <summary>Stick values closer to the centre than this read as 0.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>"Mouse X"/"Mouse Y" per second at full right-stick deflection.</summary>
    public float GamepadLookRate { get; set; } = 60f;

    /// <summary>"Mouse Scroll Wheel" per wheel notch.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    /// <summary>"Mouse Scroll Wheel" per reference pixel of pinch spread.</summary>
    public const float PinchAxisPerPixel = 0.002f;

    public bool GetKey(Key key) => InRange(key) && keys[(int)key];

    public bool GetKeyDown(Key key) => InRange(key) && keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => InRange(key) && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Held, unless the canvas took the press.</summary>
    public bool GetMouseButton(MouseButton button) => buttons[(int)button] && !claimedButtons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => buttons[(int)button] && !previousButtons[(int)button] && !claimedButtons[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !buttons[(int)button] && previousButtons[(int)button] && !claimedButtons[(int)button];

    public bool GetGamepadButton(GamepadButton button) => pad[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => pad[(int)button] && !previousPad[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !pad[(int)button] && previousPad[(int)button];

    /// <summary>The raw axis value; sticks −1 to 1 with y down, triggers 0 to 1.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>An action of <see cref="InputBindings"/> is held (its key or mouse button, or its gamepad button).</summary>
    public bool GetButton(string action) => Binding(action, Edge.Held);

    public bool GetButtonDown(string action) => Binding(action, Edge.Down);

    public bool GetButtonUp(string action) => Binding(action, Edge.Up);

    /// <summary>
    /// A named axis, without smoothing:
    /// "Horizontal" and "Vertical" (−1 to 1) from the actions the game names for them, the arrow keys, the left stick
    /// and the touch stick; "Mouse X" and "Mouse Y" (up positive, unless invert Y is set) from mouse
    /// pixels × <see cref="InputBindings.MouseSensitivity"/>, the touch look area and the right stick;
    /// "Mouse Scroll Wheel" at 0.1 per notch away from the user, or a pinch on the look area.
    /// An unknown name is a programming error and throws.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Math.Clamp(
                    Held(Bindings.Horizontal, Key.Left, Key.Right)
                    + DeadZone(padAxes[(int)GamepadAxis.LeftX]) + TouchControls.Stick.X, -1f, 1f);
            case "Vertical":
                return Math.Clamp(
                    Held(Bindings.Vertical, Key.Down, Key.Up)
                    - DeadZone(padAxes[(int)GamepadAxis.LeftY]) + TouchControls.Stick.Y, -1f, 1f);
            case "Mouse X":
                return MouseDelta.X * Bindings.MouseSensitivity
                    + TouchControls.LookDelta.X * Bindings.MouseSensitivity
                    + DeadZone(padAxes[(int)GamepadAxis.RightX]) * GamepadLookRate * host.Clock.UnscaledDeltaTime;
            case "Mouse Y":
                float up = -MouseDelta.Y * Bindings.MouseSensitivity
                    - TouchControls.LookDelta.Y * Bindings.MouseSensitivity
                    - DeadZone(padAxes[(int)GamepadAxis.RightY]) * GamepadLookRate * host.Clock.UnscaledDeltaTime;
                // Adding 0 turns a negated 0 into a plain 0, so traces of still frames read the same.
                return (Bindings.InvertY ? -up : up) + 0f;
            case "Mouse Scroll Wheel":
                return wheelClaimed ? 0f : MouseWheel * WheelAxisPerNotch + TouchControls.Pinch * PinchAxisPerPixel;
            default:
                throw new ArgumentException($"No input axis named '{name}'; known: Horizontal, Vertical, Mouse X, Mouse Y, Mouse Scroll Wheel.", nameof(name));
        }
    }

    /// <summary>+1 for the positive side held, −1 for the negative, 0 for both or neither; the arrow keys always count.</summary>
    private float Held((string Negative, string Positive)? actions, Key negative, Key positive)
    {
        bool down = GetKey(negative) || (actions is { } a && GetButton(a.Negative));
        bool up = GetKey(positive) || (actions is { } b && GetButton(b.Positive));
        return (up ? 1f : 0f) - (down ? 1f : 0f);
    }

    // Queried many times a frame, so no delegates: the edge picks the query directly.
    private bool Binding(string action, Edge edge)
    {
        var binding = Bindings.Get(action);
        bool bound = binding.MouseButton is { } button
            ? edge switch { Edge.Held => GetMouseButton(button), Edge.Down => GetMouseButtonDown(button), _ => GetMouseButtonUp(button) }
            : edge switch { Edge.Held => GetKey(binding.Key), Edge.Down => GetKeyDown(binding.Key), _ => GetKeyUp(binding.Key) };
        return bound || (Bindings.TryGetGamepadButton(action, out var pad)
            && edge switch { Edge.Held => GetGamepadButton(pad), Edge.Down => GetGamepadButtonDown(pad), _ => GetGamepadButtonUp(pad) });
    }

    private enum Edge
    {
        Held,
        Down,
        Up,
    }

    private static float DeadZone(float value) => MathF.Abs(value) < StickDeadZone ? 0f : value;

    private static bool InRange(Key key) => (int)key > 0 && (int)key < InputDeviceState.KeyCount;
}
