using System.Numerics;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Input;

/// <summary>
/// The running host's input, for code that has no host at hand. Mouse-button queries (and the
/// actions bound to mouse buttons) read as not pressed while the press belongs to the canvas.
/// </summary>
public static class Input
{
    private static InputSystem System => GameHost.RequireCurrent().Input;

    public static bool GetKey(Key key) => System.GetKey(key);

    /// <summary>True only in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    /// <summary>True only in the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);

    /// <summary>Window pixels, origin top left, y down.</summary>
    public static Vector2 MousePosition => System.MousePosition;

    /// <summary>Pixels the mouse moved this frame (the first frame's spurious jump is dropped).</summary>
    public static Vector2 MouseDelta => System.MouseDelta;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public static float MouseWheel => System.MouseWheel;

    /// <inheritdoc cref="InputSystem.GetAxis(string)"/>
    public static float GetAxis(string name) => System.GetAxis(name);

    /// <summary>An action the game defined in <see cref="InputBindings"/> is held.</summary>
    public static bool GetButton(string action) => System.GetButton(action);

    public static bool GetButtonDown(string action) => System.GetButtonDown(action);

    public static bool GetButtonUp(string action) => System.GetButtonUp(action);

    public static IReadOnlyList<Touch> Touches => System.Touches;

    public static int TouchCount => System.Touches.Count;

    public static bool GamepadConnected => System.GamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);

    public static float GetGamepadAxis(GamepadAxis axis) => System.GetGamepadAxis(axis);

    /// <summary>Hides and captures the cursor for mouse look; while locked the mouse does not point at the canvas.</summary>
    public static bool CursorLocked
    {
        get => System.CursorLocked;
        set => System.CursorLocked = value;
    }

    public static InputBindings Bindings => System.Bindings;
}
