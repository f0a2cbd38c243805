using System.Diagnostics;

namespace Skirmish.Bench;

/// <summary>Runs a measurement on one core: the cost of the frame, not of how well it spreads over the machine.</summary>
internal static class OneCore
{
    /// <summary>
    /// Runs <paramref name="measure"/> on the first core the process may use, so `taskset -c N`
    /// chooses a quiet one on a busy machine; elsewhere than Linux and Windows it runs unpinned.
    /// </summary>
    public static void Run(Action measure)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            measure();
            return;
        }
        using var process = Process.GetCurrentProcess();
        var affinity = process.ProcessorAffinity;
        process.ProcessorAffinity = affinity & -affinity;
        try
        {
            measure();
        }
        finally
        {
            process.ProcessorAffinity = affinity;
        }
    }
}
