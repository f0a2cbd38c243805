namespace Skirmish.Engine.Hosting;

/// <summary>
/// What one frame cost, in milliseconds of real time: the simulation (input to destroyed objects
/// removed), the drawing the host asks of the graphics driver, and the present (the driver
/// finishing and showing the picture). Waiting for the frame-rate cap is not part of any.
/// Draw calls and triangles count the 3D scene's mesh draws, the shadow pass included.
/// </summary>
public readonly record struct FrameSample(float SimulationMs, float DrawMs, float PresentMs, int DrawCalls, long Triangles)
{
    public float TotalMs => SimulationMs + DrawMs + PresentMs;
}
