using System.Runtime.InteropServices;

namespace Skirmish.Bench;

/// <summary>
/// CPU time the calling thread has run. On a shared machine another process can take a pinned
/// core for whole scheduling slices (about 4 ms each); the thread's own time leaves that out, so
/// printed beside a wall-clock figure it tells the load of the machine from the cost of the work.
/// </summary>
internal static partial class ThreadCpu
{
    /// <summary>Milliseconds of CPU time of this thread so far; 0 off Linux.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuClock, out var now) != 0)
        {
            return 0;
        }
        return now.Seconds * 1000.0 + now.Nanoseconds / 1e6;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
