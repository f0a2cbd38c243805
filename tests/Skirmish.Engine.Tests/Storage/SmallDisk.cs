using System.Diagnostics;

namespace Skirmish.Engine.Tests.Storage;

/// <summary>
/// A real file system of a few tens of KB (a tmpfs mounted for one test) that can be filled up
/// or made read-only. Mounting needs root on Linux; elsewhere the tests that use it are skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const string SkipReason = "mounting a small tmpfs needs root on Linux; the full and read-only disk rows cannot run here";

    private static readonly Lazy<bool> mountable = new(Probe);
    private int fillers;

    public SmallDisk(int kilobytes = 64)
    {
        Path = Directory.CreateTempSubdirectory("skirmish-disk-").FullName;
        if (!Mount(Path, $"size={kilobytes}k"))
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"A tmpfs could not be mounted on {Path}; {SkipReason}.");
        }
    }

    public static bool CanMount => mountable.Value;

    public string Path { get; }

    /// <summary>Writes filler files until the disk refuses another byte.</summary>
    public void Fill()
    {
        var block = new byte[1024];
        try
        {
            while (true)
            {
                using var stream = new FileStream(System.IO.Path.Combine(Path, $"filler-{fillers++}"), FileMode.CreateNew);
                for (int i = 0; i < 16; i++)
                {
                    stream.Write(block);
                }
                stream.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free()
    {
        foreach (string filler in Directory.GetFiles(Path, "filler-*"))
        {
            File.Delete(filler);
        }
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }
        string probe = Directory.CreateTempSubdirectory("skirmish-disk-probe-").FullName;
        bool mounted = Mount(probe, "size=16k");
        if (mounted)
        {
            Run("umount", probe);
        }
        Directory.Delete(probe);
        return mounted;
    }

    private static bool Mount(string path, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path) == 0;

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit(10_000);
            return process.HasExited ? process.ExitCode : -1;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}

/// <summary>A fact that needs a <see cref="SmallDisk"/>; skipped with the reason where none can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount)
        {
            Skip = SmallDisk.SkipReason;
        }
    }
}
