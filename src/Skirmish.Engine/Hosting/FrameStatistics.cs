using System.Globalization;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// Every frame's cost, kept for the debug overlay (the last <see cref="RecentFrames"/> frames) and,
/// when a file is given, written one line a frame with the whole run's percentiles at the end.
/// A file that cannot be written is logged and given up; the game plays on.
/// </summary>
public sealed class FrameStatistics : IDisposable
{
    /// <summary>How many frames the live figures cover: about four seconds at 60 frames a second.</summary>
    public const int RecentFrames = 240;

    private readonly FrameSample[] recent = new FrameSample[RecentFrames];
    private readonly float[] scratch = new float[RecentFrames];
    private readonly List<FrameSample> run = [];
    private readonly LogSystem log;
    private StreamWriter? file;
    private string? path;
    private int recentCount;
    private int next;

    internal FrameStatistics(LogSystem log) => this.log = log;

    /// <summary>Frames recorded since the host started.</summary>
    public long Count { get; private set; }

    /// <summary>The last frame recorded; all zero before the first.</summary>
    public FrameSample Last { get; private set; }

    /// <summary>Starts writing every frame to <paramref name="filePath"/>, replacing what it held.</summary>
    public void WriteTo(string filePath)
    {
        try
        {
            string full = Path.GetFullPath(filePath);
            string? directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            file = new StreamWriter(full, append: false);
            file.WriteLine("frame,simulation_ms,draw_ms,present_ms,frame_ms,draw_calls,triangles,allocated_bytes,render_scale");
            path = full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Frame statistics cannot be written to {filePath}: {e.Message}");
            file = null;
        }
    }

    public void Record(FrameSample sample)
    {
        Count++;
        Last = sample;
        recent[next] = sample;
        next = (next + 1) % RecentFrames;
        recentCount = Math.Min(recentCount + 1, RecentFrames);
        if (file is null)
        {
            return;
        }
        run.Add(sample);
        Write(string.Create(CultureInfo.InvariantCulture,
            $"{Count},{sample.SimulationMs:0.###},{sample.DrawMs:0.###},{sample.PresentMs:0.###},{sample.TotalMs:0.###},{sample.DrawCalls},{sample.Triangles},{sample.AllocatedBytes},{sample.RenderScale:0.###}"));
    }

    /// <summary>The last <see cref="RecentFrames"/> frames (fewer at the start). Allocates nothing.</summary>
    public FrameSummary Recent()
    {
        var frames = recent.AsSpan(0, recentCount);
        return Summarise(frames, scratch.AsSpan(0, recentCount));
    }

    /// <summary>Every frame since writing began; empty without a file.</summary>
    public FrameSummary WholeRun() =>
        Summarise(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(run), new float[run.Count]);

    /// <summary>Writes the whole run's figures under the frame lines and closes the file.</summary>
    public void Dispose()
    {
        if (file is null)
        {
            return;
        }
        var s = WholeRun();
        Write(string.Create(CultureInfo.InvariantCulture, $"# frames={s.Frames}"));
        Write(string.Create(CultureInfo.InvariantCulture, $"# frame_ms p50={s.P50:0.###} p95={s.P95:0.###} p99={s.P99:0.###} max={s.Max:0.###}"));
        Write(string.Create(CultureInfo.InvariantCulture, $"# p50_ms simulation={s.SimulationP50:0.###} draw={s.DrawP50:0.###} present={s.PresentP50:0.###}"));
        Write(string.Create(CultureInfo.InvariantCulture, $"# per_frame draw_calls={s.DrawCallsPerFrame:0.#} triangles={s.TrianglesPerFrame:0} allocated_bytes={s.AllocatedBytesPerFrame:0}"));
        file?.Dispose();
        file = null;
        log.Info($"Frame statistics written to {path}: p50 {s.P50:0.0} ms, p99 {s.P99:0.0} ms over {s.Frames} frames.");
    }

    private void Write(string line)
    {
        try
        {
            file?.WriteLine(line);
        }
        catch (IOException e)
        {
            log.Error($"Frame statistics stopped: {path} could not be written ({e.Message}).");
            file?.Dispose();
            file = null;
        }
    }

    private static FrameSummary Summarise(ReadOnlySpan<FrameSample> frames, Span<float> values)
    {
        if (frames.Length == 0)
        {
            return default;
        }
        double calls = 0, triangles = 0, allocated = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            calls += frames[i].DrawCalls;
            triangles += frames[i].Triangles;
            allocated += frames[i].AllocatedBytes;
        }
        float p50 = 0, p95 = 0, p99 = 0, max = 0;
        float simulation = 0, draw = 0, present = 0;
        for (int part = 0; part < 4; part++)
        {
            for (int i = 0; i < frames.Length; i++)
            {
                values[i] = part switch
                {
                    0 => frames[i].TotalMs,
                    1 => frames[i].SimulationMs,
                    2 => frames[i].DrawMs,
                    _ => frames[i].PresentMs,
                };
            }
            values.Sort();
            switch (part)
            {
                case 0:
                    p50 = Percentile(values, 0.50);
                    p95 = Percentile(values, 0.95);
                    p99 = Percentile(values, 0.99);
                    max = values[^1];
                    break;
                case 1:
                    simulation = Percentile(values, 0.50);
                    break;
                case 2:
                    draw = Percentile(values, 0.50);
                    break;
                default:
                    present = Percentile(values, 0.50);
                    break;
            }
        }
        return new FrameSummary(frames.Length, p50, p95, p99, max, simulation, draw, present, calls / frames.Length, triangles / frames.Length, allocated / frames.Length);
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value at least that share of frames do not exceed.</summary>
    internal static float Percentile(ReadOnlySpan<float> sorted, double share)
    {
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
