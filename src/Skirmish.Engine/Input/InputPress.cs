namespace Skirmish.Engine.Input;

/// <summary>One press taken by <see cref="InputSystem.BeginCapture"/>: exactly one of a key, a mouse button or a gamepad button.</summary>
public readonly record struct InputPress
{
    private InputPress(Key key, MouseButton? mouseButton, GamepadButton? gamepadButton)
    {
        Key = key;
        MouseButton = mouseButton;
        GamepadButton = gamepadButton;
    }

    /// <summary>The key, or <see cref="Skirmish.Engine.Input.Key.None"/> for a button.</summary>
    public Key Key { get; }

    public MouseButton? MouseButton { get; }

    public GamepadButton? GamepadButton { get; }

    public static InputPress Of(Key key) => new(key, null, null);

    public static InputPress Of(MouseButton button) => new(Key.None, button, null);

    public static InputPress Of(GamepadButton button) => new(Key.None, null, button);

    /// <summary>The key or mouse button as an action's binding; false for a gamepad button.</summary>
    public bool TryGetBinding(out InputBinding binding)
    {
        binding = MouseButton is { } button ? InputBinding.Of(button) : InputBinding.Of(Key);
        return GamepadButton is null;
    }
}
