using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Input;

/// <summary>
/// Writes what the devices report, frame by frame, as an <see cref="InputScript"/>: presses and
/// releases of keys, mouse buttons and gamepad buttons, mouse moves, the cursor's place while it is
/// free, the wheel, fingers and gamepad axes. Each event is timed half a frame before the frame
/// that saw it, so played back with the same fixed step it comes due in that same frame.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly bool[] keys = new bool[InputDeviceState.KeyCount];
    private readonly bool[] buttons = new bool[InputDeviceState.MouseButtonCount];
    private readonly bool[] pad = new bool[InputDeviceState.GamepadButtonCount];
    private readonly float[] axes = new float[InputDeviceState.GamepadAxisCount];
    private readonly Dictionary<int, Vector2> touches = [];
    private readonly HashSet<int> seenTouches = [];
    private readonly List<int> liftedTouches = [];
    private Vector2? mousePosition;

    public InputRecorder(TextWriter writer)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        writer.WriteLine("# Skirmish input script, recorded; replay it with the same --seed and --input-script.");
    }

    /// <summary>Opens <paramref name="path"/> for writing; null (logged) when it cannot be created.</summary>
    public static InputRecorder? Create(string path, LogSystem? log)
    {
        try
        {
            return new InputRecorder(new StreamWriter(path, append: false) { NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Input recording {path} could not be written: {e.Message}");
            return null;
        }
    }

    /// <summary>Events written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Writes the changes between the last frame's devices and <paramref name="state"/>, seen by the frame ending at <paramref name="time"/>.</summary>
    internal void Capture(InputDeviceState state, double time, float frameTime, CanvasScaling scaling, bool cursorLocked)
    {
        int before = Count;
        string at = Math.Max(0.0, time - frameTime / 2.0).ToString("0.00000", CultureInfo.InvariantCulture);
        for (int k = 1; k < keys.Length; k++)
        {
            if (state.Keys[k] != keys[k] && Enum.IsDefined((Key)k))
            {
                keys[k] = state.Keys[k];
                Write($"{at} key {(keys[k] ? "down" : "up")} {(Key)k}");
            }
        }
        for (int b = 0; b < buttons.Length; b++)
        {
            if (state.MouseButtons[b] != buttons[b])
            {
                buttons[b] = state.MouseButtons[b];
                Write($"{at} button {(buttons[b] ? "down" : "up")} {((MouseButton)b).ToString().ToLowerInvariant()}");
            }
        }
        if (state.MouseDelta != Vector2.Zero)
        {
            Write(FormattableString.Invariant($"{at} mouse move {state.MouseDelta.X} {state.MouseDelta.Y}"));
        }
        if (!cursorLocked && state.MousePosition != mousePosition)
        {
            mousePosition = state.MousePosition;
            var point = scaling.ScreenToReference(state.MousePosition, CanvasScaling.TopLeft);
            Write(FormattableString.Invariant($"{at} mouse to {point.X:0.###} {point.Y:0.###}"));
        }
        if (state.Wheel != 0f)
        {
            Write(FormattableString.Invariant($"{at} wheel {state.Wheel}"));
        }
        CaptureTouches(state, at, scaling);
        for (int b = 0; b < pad.Length; b++)
        {
            if (state.GamepadButtons[b] != pad[b])
            {
                pad[b] = state.GamepadButtons[b];
                Write($"{at} pad button {(pad[b] ? "down" : "up")} {(GamepadButton)b}");
            }
        }
        for (int a = 0; a < axes.Length; a++)
        {
            if (state.GamepadAxes[a] != axes[a])
            {
                axes[a] = state.GamepadAxes[a];
                Write(FormattableString.Invariant($"{at} pad axis {(GamepadAxis)a} {axes[a]}"));
            }
        }
        if (Count != before)
        {
            // On disk at once, so a round that ends in a crash can still be replayed.
            writer.Flush();
        }
    }

    private void CaptureTouches(InputDeviceState state, string at, CanvasScaling scaling)
    {
        seenTouches.Clear();
        foreach (var (id, position) in state.Touches)
        {
            if (!seenTouches.Add(id))
            {
                continue;
            }
            bool known = touches.TryGetValue(id, out var last);
            if (!known || last != position)
            {
                touches[id] = position;
                var point = scaling.ScreenToReference(position, CanvasScaling.TopLeft);
                Write(FormattableString.Invariant($"{at} touch {(known ? "move" : "down")} {id} {point.X:0.###} {point.Y:0.###}"));
            }
        }
        liftedTouches.Clear();
        foreach (int id in touches.Keys)
        {
            if (!seenTouches.Contains(id))
            {
                liftedTouches.Add(id);
            }
        }
        foreach (int id in liftedTouches)
        {
            touches.Remove(id);
            Write($"{at} touch up {id}");
        }
    }

    private void Write(string line)
    {
        writer.WriteLine(line);
        Count++;
    }

    public void Dispose() => writer.Dispose();
}
