using System.Globalization;
using System.Numerics;
using System.Text;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Input;

/// <summary>
/// Timed input events played on top of the devices, so runs can be automated and replayed.
/// One event per line, "TIME WHAT…"; TIME is seconds of frame time since the host started (not
/// scaled, so a pause does not stop it; the executable steps a fixed 1/60 s a frame when it plays a
/// script), and an event is applied in the first frame whose time reaches it. Blank lines and lines starting
/// with '#' are skipped. Positions are in the 1280×720 reference frame, origin top left, y down,
/// scaled to the window from its top-left corner; mouse moves are raw pixels.
/// <code>
/// 0.50 key down W             key names as in <see cref="Key"/> (W, Space, LeftShift, F3, Escape…)
/// 1.00 key up W
/// 1.20 mouse move 30 -5       a relative move; the cursor follows unless it is locked
/// 1.30 mouse to 640 360       put the cursor there
/// 2.00 wheel 1                notches; positive away from the user
/// 2.10 button down left       left, right or middle
/// 2.20 button up left
/// 3.00 touch down 0 640 360   finger id, position
/// 3.10 touch move 0 700 360
/// 3.20 touch up 0
/// 4.00 pad axis LeftX 0.5     a gamepad axis (see GamepadAxis) holds this value until changed
/// 4.10 pad button down Start  (see GamepadButton)
/// </code>
/// A release that comes due in the same frame as its press is applied one frame later, so a press
/// is never lost. A line that cannot be read is logged with its number and skipped.
/// A script is read within bounds (see <see cref="MaxFileChars"/>, <see cref="MaxLineLength"/>).
/// </summary>
public sealed partial class InputScript
{
    private readonly List<ScriptEvent> events;
    private readonly HashSet<int> heldKeys = [];
    private readonly HashSet<int> heldButtons = [];
    private readonly HashSet<GamepadButton> heldPad = [];
    private readonly Dictionary<GamepadAxis, float> padAxes = [];
    private readonly Dictionary<int, Vector2> touches = [];
    private readonly List<ScriptEvent> deferred = [];
    private int next;
    private Vector2? mousePosition;

    private InputScript(List<ScriptEvent> events) => this.events = events;

    /// <summary>Events not yet played.</summary>
    public int Remaining => events.Count - next + deferred.Count;

    public int Count => events.Count;

    /// <summary>
    /// Reads a script file, at most <see cref="MaxFileChars"/> of it and <see cref="MaxLineLength"/>
    /// characters a line; null (logged) when the file cannot be read.
    /// </summary>
    public static InputScript? Load(string path, LogSystem? log)
    {
        List<ScriptEvent> list;
        try
        {
            // Only a regular file: a FIFO or a device given here would hold the start or never end.
            if (!Storage.OutsideFile.TryOpenRead(path, followLinks: true, out var stream, out string problem))
            {
                log?.Error($"Input script {path} could not be read: {problem}.");
                return null;
            }
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            list = ReadEvents(reader, log, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Input script {path} could not be read: {e.Message}");
            return null;
        }
        var script = Ordered(list);
        log?.Info($"Input script {path}: {script.Count} events.");
        return script;
    }

    /// <summary>
    /// Reads a script from text. A line that cannot be read is logged with its number and skipped;
    /// after <see cref="MaxReportedLines"/> such lines the rest are only counted.
    /// </summary>
    public static InputScript Parse(string text, LogSystem? log = null, string source = "input script")
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        return Ordered(ReadEvents(reader, log, source));
    }

    // Stable, so events of the same time keep their order in the file.
    private static InputScript Ordered(List<ScriptEvent> list) =>
        new([.. list.Select((e, index) => (e, index)).OrderBy(p => p.e.Time).ThenBy(p => p.index).Select(p => p.e)]);

    /// <summary>Applies the events due by <paramref name="time"/> and adds what the script holds to <paramref name="state"/>.</summary>
    internal void Apply(InputDeviceState state, double time, Func<Vector2, Vector2> referenceToScreen, bool cursorLocked)
    {
        var pressedThisFrame = new HashSet<(EventKind, int)>();
        var delta = Vector2.Zero;
        float wheel = 0f;

        var due = new List<ScriptEvent>(deferred);
        deferred.Clear();
        while (next < events.Count && events[next].Time <= time + 1e-6)
        {
            due.Add(events[next++]);
        }
        foreach (var e in due)
        {
            switch (e.Kind)
            {
                case EventKind.KeyDown:
                    heldKeys.Add(e.Code);
                    pressedThisFrame.Add((EventKind.KeyDown, e.Code));
                    break;
                case EventKind.KeyUp:
                    if (pressedThisFrame.Contains((EventKind.KeyDown, e.Code)))
                    {
                        deferred.Add(e);
                    }
                    else
                    {
                        heldKeys.Remove(e.Code);
                    }
                    break;
                case EventKind.ButtonDown:
                    heldButtons.Add(e.Code);
                    pressedThisFrame.Add((EventKind.ButtonDown, e.Code));
                    break;
                case EventKind.ButtonUp:
                    if (pressedThisFrame.Contains((EventKind.ButtonDown, e.Code)))
                    {
                        deferred.Add(e);
                    }
                    else
                    {
                        heldButtons.Remove(e.Code);
                    }
                    break;
                case EventKind.MouseMove:
                    delta += e.Vector;
                    if (!cursorLocked)
                    {
                        mousePosition = (mousePosition ?? state.MousePosition) + e.Vector;
                    }
                    break;
                case EventKind.MouseTo:
                    mousePosition = referenceToScreen(e.Vector);
                    break;
                case EventKind.Wheel:
                    wheel += e.Value;
                    break;
                case EventKind.TouchDown:
                case EventKind.TouchMove:
                    touches[e.Code] = referenceToScreen(e.Vector);
                    pressedThisFrame.Add((EventKind.TouchDown, e.Code));
                    break;
                case EventKind.TouchUp:
                    if (pressedThisFrame.Contains((EventKind.TouchDown, e.Code)))
                    {
                        deferred.Add(e);
                    }
                    else
                    {
                        touches.Remove(e.Code);
                    }
                    break;
                case EventKind.PadAxis:
                    padAxes[(GamepadAxis)e.Code] = e.Value;
                    break;
                case EventKind.PadButtonDown:
                    heldPad.Add((GamepadButton)e.Code);
                    pressedThisFrame.Add((EventKind.PadButtonDown, e.Code));
                    break;
                case EventKind.PadButtonUp:
                    if (pressedThisFrame.Contains((EventKind.PadButtonDown, e.Code)))
                    {
                        deferred.Add(e);
                    }
                    else
                    {
                        heldPad.Remove((GamepadButton)e.Code);
                    }
                    break;
            }
        }

        foreach (int key in heldKeys)
        {
            state.Keys[key] = true;
        }
        foreach (int button in heldButtons)
        {
            state.MouseButtons[button] = true;
        }
        state.MouseDelta += delta;
        state.Wheel += wheel;
        if (mousePosition is { } position)
        {
            state.MousePosition = position;
        }
        foreach (var (id, touch) in touches)
        {
            state.Touches.RemoveAll(t => t.Id == id);
            state.Touches.Add((id, touch));
        }
        if (heldPad.Count > 0 || padAxes.Count > 0)
        {
            state.GamepadConnected = true;
            foreach (var button in heldPad)
            {
                state.GamepadButtons[(int)button] = true;
            }
            foreach (var (axis, value) in padAxes)
            {
                state.GamepadAxes[(int)axis] = value;
            }
        }
    }
}
