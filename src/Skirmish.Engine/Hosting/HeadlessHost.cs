namespace Skirmish.Engine.Hosting;

/// <summary>
/// A host without a window: a fixed frame time, no drawing, silent audio. Tests drive it frame by
/// frame; the executable runs it with --headless.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions? options = null)
        : base(options ?? HostOptions.ForTests())
    {
    }

    public override bool HasWindow => false;

    /// <summary>Seconds each frame advances.</summary>
    public float FrameTime => Options.FixedFrameTime;

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame(FrameTime);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of real time.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        StepFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Runs until a quit is asked for or the frame limit of the options is reached.</summary>
    public override void Run()
    {
        while (!QuitRequested)
        {
            Step();
        }
        EndRun();
    }
}
