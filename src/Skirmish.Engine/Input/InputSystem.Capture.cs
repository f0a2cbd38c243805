namespace Skirmish.Engine.Input;

public sealed partial class InputSystem
{
    private bool captureArmed;
    private InputPress? captured;

    /// <summary>A capture is waiting for its press, or holds one not yet taken.</summary>
    public bool IsCapturing => captureArmed || captured is not null;

    /// <summary>
    /// Waits for the next key, mouse button or gamepad button that goes down from the next frame
    /// on, so the press that asked for the capture (an Enter or a click still under way) is never
    /// the one taken. The press is taken before the canvas sees the frame: no panel claims it, no
    /// button clicks or moves the focus with it, and the game does not see it go down.
    /// </summary>
    public void BeginCapture()
    {
        captureArmed = true;
        captured = null;
    }

    public void CancelCapture()
    {
        captureArmed = false;
        captured = null;
    }

    /// <summary>The press a capture took, once; false while it still waits or when none was begun.</summary>
    public bool TryTakeCapture(out InputPress press)
    {
        press = captured ?? default;
        if (captured is null)
        {
            return false;
        }
        captured = null;
        return true;
    }

    /// <summary>Runs after sampling, before the canvas routes the frame.</summary>
    private void Capture()
    {
        if (!captureArmed)
        {
            return;
        }
        // Each press taken is then seen as already held, so nothing else reads it go down.
        if (TakeEdge(keys, previousKeys, 1) is { } key)
        {
            Take(InputPress.Of((Key)key));
        }
        else if (TakeEdge(buttons, previousButtons, 0) is { } button)
        {
            claimedButtons[button] = true;
            Take(InputPress.Of((MouseButton)button));
        }
        else if (TakeEdge(pad, previousPad, 0) is { } padButton)
        {
            Take(InputPress.Of((GamepadButton)padButton));
        }
    }

    /// <summary>The first index from <paramref name="from"/> that went down this frame, marked as held before; null when none did.</summary>
    private static int? TakeEdge(bool[] now, bool[] before, int from)
    {
        for (int i = from; i < now.Length; i++)
        {
            if (now[i] && !before[i])
            {
                before[i] = true;
                return i;
            }
        }
        return null;
    }

    private void Take(InputPress press)
    {
        captureArmed = false;
        captured = press;
    }
}
