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
        for (int k = 1; k < keys.Length; k++)
        {
            if (keys[k] && !previousKeys[k])
            {
                // Seen as already held, so nothing else reads the press.
                previousKeys[k] = true;
                Take(InputPress.Of((Key)k));
                return;
            }
        }
        for (int b = 0; b < buttons.Length; b++)
        {
            if (buttons[b] && !previousButtons[b])
            {
                previousButtons[b] = true;
                claimedButtons[b] = true;
                Take(InputPress.Of((MouseButton)b));
                return;
            }
        }
        for (int p = 0; p < pad.Length; p++)
        {
            if (pad[p] && !previousPad[p])
            {
                previousPad[p] = true;
                Take(InputPress.Of((GamepadButton)p));
                return;
            }
        }
    }

    private void Take(InputPress press)
    {
        captureArmed = false;
        captured = press;
    }
}
