namespace Skirmish.Engine.Hosting;

/// <summary>Frame times over a run or a recent stretch of frames, in milliseconds, with the mean draw calls, triangles and allocated bytes per frame.</summary>
public readonly record struct FrameSummary(
    int Frames,
    float P50,
    float P95,
    float P99,
    float Max,
    float SimulationP50,
    float DrawP50,
    float PresentP50,
    double DrawCallsPerFrame,
    double TrianglesPerFrame,
    double AllocatedBytesPerFrame = 0);
