namespace Skirmish.Engine.Hosting;

/// <summary>
/// What one frame cost, in milliseconds of real time: the simulation (input to destroyed objects
/// removed), the drawing the host asks of the graphics driver, and the present (the driver
/// finishing and showing the picture). Waiting for the frame-rate cap is not part of any.
/// Draw calls and triangles count the 3D scene's mesh draws, the shadow pass included.
/// <see cref="AllocatedBytes"/> is the managed memory the frame's thread allocated from input to
/// the present (the statistics' own bookkeeping after it is left out). <see cref="RenderScale"/> is
/// the fraction of the window's resolution the 3D scene was drawn at (0 when nothing was drawn).
/// </summary>
public readonly record struct FrameSample(float SimulationMs, float DrawMs, float PresentMs, int DrawCalls, long Triangles, long AllocatedBytes = 0, float RenderScale = 0f)
{
    public float TotalMs => SimulationMs + DrawMs + PresentMs;
}
