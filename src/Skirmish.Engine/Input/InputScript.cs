using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Input;

/// <summary>
/// Timed input events played on top of the devices, so runs can be automated and replayed.
/// One event per line, "TIME WHAT…"; TIME is seconds of real time since the host started, and an
/// event is applied in the first frame whose real time reaches it. Blank lines and lines starting
/// with '#' are skipped. Positions are in the 1280×720 reference frame, origin top left, y down,
/// mapped to the window like the canvas; mouse moves are raw pixels.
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
/// </summary>
public sealed class InputScript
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

    /// <summary>Reads a script file; null (logged) when the file cannot be read.</summary>
    public static InputScript? Load(string path, LogSystem? log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Input script {path} could not be read: {e.Message}");
            return null;
        }
        var script = Parse(text, log, path);
        log?.Info($"Input script {path}: {script.Count} events.");
        return script;
    }

    public static InputScript Parse(string text, LogSystem? log = null, string source = "input script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new List<ScriptEvent>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (TryParseLine(line, out var e, out string problem))
            {
                list.Add(e);
            }
            else
            {
                log?.Warning($"{source} line {i + 1} skipped ({problem}): {line}");
            }
        }
        // Stable, so events of the same time keep their order in the file.
        var ordered = list.Select((e, index) => (e, index)).OrderBy(p => p.e.Time).ThenBy(p => p.index).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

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

    private static bool TryParseLine(string line, out ScriptEvent e, out string problem)
    {
        e = default;
        string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!TryFloat(w[0], out float time) || time < 0f)
        {
            problem = "it must start with a time of 0 s or more";
            return false;
        }
        problem = "unknown event; see the script format";
        if (w.Length < 2)
        {
            return false;
        }
        string what = w[1].ToLowerInvariant();
        string sub = w.Length > 2 ? w[2].ToLowerInvariant() : "";
        switch (what)
        {
            case "key" when w.Length == 4 && sub is "down" or "up":
                if (!Enum.TryParse(w[3], ignoreCase: true, out Key key) || !Enum.IsDefined(key) || key == Key.None)
                {
                    problem = $"no key named '{w[3]}'";
                    return false;
                }
                e = new ScriptEvent(time, sub == "down" ? EventKind.KeyDown : EventKind.KeyUp, (int)key, default, 0f);
                return true;
            case "button" when w.Length == 4 && sub is "down" or "up":
                if (!Enum.TryParse(w[3], ignoreCase: true, out MouseButton button) || !Enum.IsDefined(button))
                {
                    problem = $"no mouse button named '{w[3]}' (left, right, middle)";
                    return false;
                }
                e = new ScriptEvent(time, sub == "down" ? EventKind.ButtonDown : EventKind.ButtonUp, (int)button, default, 0f);
                return true;
            case "mouse" when w.Length == 5 && sub is "move" or "to":
                if (!TryFloat(w[3], out float x) || !TryFloat(w[4], out float y))
                {
                    problem = "two numbers expected";
                    return false;
                }
                e = new ScriptEvent(time, sub == "move" ? EventKind.MouseMove : EventKind.MouseTo, 0, new Vector2(x, y), 0f);
                return true;
            case "wheel" when w.Length == 3:
                if (!TryFloat(w[2], out float notches))
                {
                    problem = "a number of notches expected";
                    return false;
                }
                e = new ScriptEvent(time, EventKind.Wheel, 0, default, notches);
                return true;
            case "touch" when w.Length == 6 && sub is "down" or "move":
            case "touch" when w.Length == 4 && sub == "up":
                if (!int.TryParse(w[3], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                {
                    problem = "a finger id (0, 1, …) expected";
                    return false;
                }
                if (sub == "up")
                {
                    e = new ScriptEvent(time, EventKind.TouchUp, id, default, 0f);
                    return true;
                }
                if (!TryFloat(w[4], out float tx) || !TryFloat(w[5], out float ty))
                {
                    problem = "a position of two numbers expected";
                    return false;
                }
                e = new ScriptEvent(time, sub == "down" ? EventKind.TouchDown : EventKind.TouchMove, id, new Vector2(tx, ty), 0f);
                return true;
            case "pad" when w.Length == 5 && sub == "axis":
                if (!Enum.TryParse(w[3], ignoreCase: true, out GamepadAxis axis) || !Enum.IsDefined(axis) || !TryFloat(w[4], out float value))
                {
                    problem = "a gamepad axis name and a value expected";
                    return false;
                }
                e = new ScriptEvent(time, EventKind.PadAxis, (int)axis, default, Math.Clamp(value, -1f, 1f));
                return true;
            case "pad" when w.Length == 5 && sub == "button" && w[3].ToLowerInvariant() is "down" or "up":
                if (!Enum.TryParse(w[4], ignoreCase: true, out GamepadButton pad) || !Enum.IsDefined(pad))
                {
                    problem = $"no gamepad button named '{w[4]}'";
                    return false;
                }
                e = new ScriptEvent(time, w[3].Equals("down", StringComparison.OrdinalIgnoreCase) ? EventKind.PadButtonDown : EventKind.PadButtonUp, (int)pad, default, 0f);
                return true;
            default:
                return false;
        }
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private enum EventKind
    {
        KeyDown,
        KeyUp,
        ButtonDown,
        ButtonUp,
        MouseMove,
        MouseTo,
        Wheel,
        TouchDown,
        TouchMove,
        TouchUp,
        PadAxis,
        PadButtonDown,
        PadButtonUp,
    }

    private readonly record struct ScriptEvent(float Time, EventKind Kind, int Code, Vector2 Vector, float Value);
}
