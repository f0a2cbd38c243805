using System.Numerics;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Debug overlay drawing from a component's <c>OnDrawGizmos</c>. Calls outside that pass, or while
/// the overlay is off, draw nothing.
/// </summary>
public static class Gizmos
{
    private static DebugOverlay Overlay => GameHost.RequireCurrent().Overlay;

    /// <summary>Colour of the shapes drawn next.</summary>
    public static Color Color
    {
        get => Overlay.CurrentColor;
        set => Overlay.CurrentColor = value;
    }

    public static void DrawLine(Vector3 from, Vector3 to) => Overlay.Add(new GizmoCommand(GizmoShape.Line, from, to, Vector3.Zero, Color));

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    /// <summary>A solid sphere of <paramref name="radius"/> world units.</summary>
    public static void DrawSphere(Vector3 center, float radius) => Overlay.Add(new GizmoCommand(GizmoShape.Sphere, center, center, new Vector3(radius), Color));

    public static void DrawWireSphere(Vector3 center, float radius) => Overlay.Add(new GizmoCommand(GizmoShape.WireSphere, center, center, new Vector3(radius), Color));

    /// <summary>An axis-aligned wire box with full extents <paramref name="size"/>.</summary>
    public static void DrawWireCube(Vector3 center, Vector3 size) => Overlay.Add(new GizmoCommand(GizmoShape.WireCube, center, center, size, Color));

    /// <summary>A line that stays on the overlay for <paramref name="seconds"/> of real time; 0 is one frame.</summary>
    public static void DrawTimedLine(Vector3 from, Vector3 to, Color color, float seconds = 0f)
    {
        var host = GameHost.RequireCurrent();
        host.Overlay.AddTimedLine(from, to, color, seconds, host.Clock.UnscaledTime);
    }
}
