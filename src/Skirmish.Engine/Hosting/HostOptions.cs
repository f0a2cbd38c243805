using Skirmish.Engine.Rendering;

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

    /// <summary>
    /// Step every frame by <see cref="FixedFrameTime"/> of game time instead of the real frame
    /// time, so a run with a seed or an input script repeats to the frame on any machine.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Frames per second the window host aims for; 0 means unlimited.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>A file to write each frame's cost to, with the run's percentiles at exit; null writes none.</summary>
    public string? StatsFile { get; init; }

    /// <summary>The graphics quality level to start at (an index into the levels, 0 the lowest); null lets the machine choose.</summary>
    public int? QualityLevel { get; init; }

    /// <summary>Whether the window is multisampled; null follows the starting quality level.</summary>
    public bool? Multisampling { get; init; }

    /// <summary>
    /// Whether the window host lowers the 3D scene's resolution below the quality level's when
    /// frames take longer than the target frame rate allows (and raises it back when they are quick).
    /// </summary>
    public bool DynamicResolution { get; init; } = true;

    /// <summary>Window size in pixels at start; the window host's default when null.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The window's icon at one or more sizes (the system picks the one it shows); none when empty.</summary>
    public IReadOnlyList<DecodedImage> WindowIcon { get; init; } = [];

    /// <summary>Options for tests: fixed seed, memory-only preferences, faults rethrown.</summary>
    public static HostOptions ForTests(int seed = 1) => new() { Seed = seed, RethrowComponentErrors = true };
}
