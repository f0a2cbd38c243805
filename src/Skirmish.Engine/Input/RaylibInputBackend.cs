using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Input;

/// <summary>The window's keyboard, mouse, touch screen and first gamepad, read through raylib. Only the window host makes one.</summary>
internal sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] padButtons =
    [
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.FaceUp, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.FaceRight, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.FaceDown, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.FaceLeft, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    // raylib reports a jump of half the window as the first frame's mouse delta, and another one
    // when the cursor is captured or freed: those deltas are dropped.
    private bool dropNextDelta = true;

    private readonly X11ButtonLatch? latch = X11ButtonLatch.TryOpen();
    private readonly bool[] wasDown = new bool[InputDeviceState.MouseButtonCount];

    public void Poll(InputDeviceState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var key in allKeys)
        {
            state.Keys[(int)key] = Raylib.IsKeyDown((KeyboardKey)(int)key);
        }
        // A tap that went down and up between two polls leaves the key up in the polled state;
        // raylib's queue of presses still holds it, so it reads as down for this one frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < InputDeviceState.KeyCount)
            {
                state.Keys[code] = true;
            }
        }
        PollMouseButtons(state);
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseDelta = dropNextDelta ? Vector2.Zero : Raylib.GetMouseDelta();
        dropNextDelta = false;
        state.Wheel = Raylib.GetMouseWheelMove();

        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            state.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            state.GamepadConnected = true;
            foreach (var (ours, theirs) in padButtons)
            {
                state.GamepadButtons[(int)ours] = Raylib.IsGamepadButtonDown(0, theirs);
            }
            state.GamepadAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
            state.GamepadAxes[(int)GamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
            state.GamepadAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
            state.GamepadAxes[(int)GamepadAxis.RightY] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
            // raylib's triggers run from −1 (released) to 1.
            state.GamepadAxes[(int)GamepadAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f;
            state.GamepadAxes[(int)GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f;
        }
    }

    public void SetCursorLocked(bool locked)
    {
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
        dropNextDelta = true;
    }

    // A click pressed and released between two polls is down for this one frame, from the X
    // server's own count of presses; a press raylib showed down in this or the last frame is that
    // same press arriving on the other connection, not a second one.
    private void PollMouseButtons(InputDeviceState state)
    {
        // Drained every frame, so presses made while another window had the focus are not kept.
        var drained = latch?.Drain();
        var pressed = Raylib.IsWindowFocused() ? drained : null;
        for (int b = 0; b < InputDeviceState.MouseButtonCount; b++)
        {
            var theirs = b switch { (int)MouseButton.Left => Raylib_cs.MouseButton.Left, (int)MouseButton.Right => Raylib_cs.MouseButton.Right, _ => Raylib_cs.MouseButton.Middle };
            bool down = Raylib.IsMouseButtonDown(theirs) || Raylib.IsMouseButtonPressed(theirs);
            state.MouseButtons[b] = down || (pressed is not null && pressed[b] && !wasDown[b]);
            wasDown[b] = down;
        }
    }

    public void Dispose() => latch?.Dispose();
}
