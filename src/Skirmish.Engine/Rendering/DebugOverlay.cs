using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The debug overlay of one host: whether it is shown (F3 toggles it in the window) and the
/// shapes recorded for the frame being collected. Headless runs record the same shapes, so tests
/// can read what would be drawn.
/// </summary>
public sealed class DebugOverlay
{
    private readonly List<GizmoCommand> frame = [];
    private readonly List<(GizmoCommand Command, float Until)> timed = [];
    private bool collecting;

    public bool Enabled { get; set; }

    /// <summary>Timed lines kept, expired or not yet collected.</summary>
    internal int TimedLineCount => timed.Count;

    /// <summary>Colour of the shapes drawn next.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    internal void BeginCollect(float now)
    {
        frame.Clear();
        collecting = true;
        DropExpired(now);
        if (Enabled)
        {
            for (int i = timed.Count - 1; i >= 0; i--)
            {
                frame.Add(timed[i].Command);
            }
        }
    }

    internal IReadOnlyList<GizmoCommand> EndCollect()
    {
        collecting = false;
        return frame;
    }

    internal void Add(GizmoCommand command)
    {
        // Gizmos only make sense inside the gizmo pass; elsewhere they are dropped.
        if (collecting && Enabled)
        {
            frame.Add(command);
        }
    }

    /// <summary>A line that stays for <paramref name="seconds"/> of real time (one frame when 0), drawn whether or not a gizmo pass is running.</summary>
    internal void AddTimedLine(Vector3 from, Vector3 to, Color color, float seconds, float now)
    {
        // Without a window nothing collects, so the lines that have had their time go here.
        DropExpired(now);
        timed.Add((new GizmoCommand(GizmoShape.Line, from, to, Vector3.Zero, color), now + MathF.Max(0f, seconds)));
    }

    private void DropExpired(float now)
    {
        for (int i = timed.Count - 1; i >= 0; i--)
        {
            if (timed[i].Until < now)
            {
                timed.RemoveAt(i);
            }
        }
    }
}
