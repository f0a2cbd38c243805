namespace Skirmish.Engine.Hosting;

/// <summary>How a host runs: seed, data folder, logging, limits and automation.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the host's random numbers; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder of the preferences file; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }

    public bool LogToConsole { get; init; }

    public string? LogFile { get; init; }

    /// <summary>Quit after this many frames; 0 runs until asked to quit.</summary>
    public long MaxFrames { get; init; }

    /// <summary>Frame time of the headless host, in seconds.</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    /// <summary>Rethrow a component's exception instead of logging it and disabling the component.</summary>
    public bool RethrowComponentErrors { get; init; }

    /// <summary>Frame numbers (1 is the first) and the files their pictures are written to.</summary>
    public IReadOnlyList<(long Frame, string Path)> Screenshots { get; init; } = [];

    /// <summary>A file of timed input events to play instead of (or on top of) the devices.</summary>
    public string? InputScript { get; init; }

    /// <summary>A file the devices' input is written to as an input script, to be replayed later.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Size of the window host's window in pixels; null opens it at 1280×720.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// Step every frame by <see cref="FixedFrameTime"/> of game time instead of the real frame
    /// time, so a run with a seed or an input script repeats to the frame on any machine.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Frames per second the window host aims for; 0 means unlimited.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Options for tests: fixed seed, memory-only preferences, faults rethrown.</summary>
    public static HostOptions ForTests(int seed = 1) => new() { Seed = seed, RethrowComponentErrors = true };
}
