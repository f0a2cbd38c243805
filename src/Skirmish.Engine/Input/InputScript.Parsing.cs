/*
 * Turns one line of an input script into a timed event, or into a reason why the line cannot be
 * read. ReadEvents passes in trimmed lines that are neither empty nor comments, collects the
 * events and logs the reason when a line is refused. The line is split at whitespace, the time is
 * read first, and then the event word, its sub-word and the word count choose the case. Parsing
 * keeps no state between lines: whether a release matches a press is settled only when Apply plays
 * the sorted events.
 */
using System.Globalization;
using System.Numerics;

namespace Skirmish.Engine.Input;

public sealed partial class InputScript
{
    private static bool TryParseLine(string line, out ScriptEvent e, out string problem)
    {
        e = default;
        string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The first word exists because blank lines are dropped before this call.
        if (!TryFloat(w[0], out float time) || time < 0f)
        {
            problem = "it must start with a time of 0 s or more";
            return false;
        }
        // Stays the reason for every line whose words or word count match no case; cases that do
        // match replace it with a narrower one.
        problem = "unknown event; see the script format";
        if (w.Length < 2)
        {
            return false;
        }
        string what = w[1].ToLowerInvariant();
        string sub = w.Length > 2 ? w[2].ToLowerInvariant() : "";
        switch (what)
        {
            // The "or" belongs to the pattern, so the word count is required for "up" as well as
            // for "down".
            case "key" when w.Length == 4 && sub is "down" or "up":
                // Enum.TryParse also accepts numbers, so IsDefined is needed to refuse a value
                // that names no key; Apply uses the code as an array index.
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
                // NumberStyles.None takes digits only, so "-1" is refused.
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
                // An axis value outside the range is limited, not refused: 1.5 is held as 1.
                e = new ScriptEvent(time, EventKind.PadAxis, (int)axis, default, Math.Clamp(value, -1f, 1f));
                return true;
            // Here the direction is the fourth word, which has not been lower-cased yet, unlike
            // the sub-word.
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

    /// <summary>
    /// Reads "0.5" alike under every system culture. NaN and infinity are refused, since a NaN time
    /// would pass the check for negative times.
    /// </summary>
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

    /// <summary>
    /// Code holds an enum value or a finger id, Vector a pixel move or a reference-frame position,
    /// and Value wheel notches or an axis value; fields a kind does not use are zero.
    /// </summary>
    private readonly record struct ScriptEvent(float Time, EventKind Kind, int Code, Vector2 Vector, float Value);
}
