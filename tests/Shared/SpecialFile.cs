using System.Diagnostics;

namespace Skirmish.Tests.Shared;

/// <summary>
/// Puts something other than a plain file where the game expects one, the way a hostile data
/// folder would: a link to an endless device, a FIFO nobody writes to, a link to such a FIFO, a
/// folder. A FIFO's fake writer is never started, so a read that opens it and waits would hang.
/// </summary>
internal static class SpecialFile
{
    public const string LinkToDevZero = "link to /dev/zero";
    public const string Fifo = "FIFO";
    public const string LinkToFifo = "link to a FIFO";
    public const string Folder = "folder";
    public const string LinkToFolder = "link to a folder";

    public static readonly string[] All = [LinkToDevZero, Fifo, LinkToFifo, Folder];

    /// <summary>Every kind, as rows of a theory.</summary>
    public static TheoryData<string> Kinds() => [.. All];

    /// <summary>Replaces whatever is at <paramref name="path"/> with a <paramref name="kind"/>.</summary>
    public static void Make(string path, string kind)
    {
        Remove(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Fifo:
                MakeFifo(path);
                break;
            case LinkToFifo:
                string target = path + ".fifo-target";
                Remove(target);
                MakeFifo(target);
                File.CreateSymbolicLink(path, target);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case LinkToFolder:
                string folder = path + ".folder-target";
                Directory.CreateDirectory(folder);
                Directory.CreateSymbolicLink(path, folder);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such special file");
        }
    }

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new InvalidOperationException($"mkfifo {path} failed");
        }
    }

    /// <summary>Runs <paramref name="action"/>, failing the test instead of hanging it when it does not end in time.</summary>
    public static void EndsWithin(TimeSpan limit, Action action, string what)
    {
        var run = Task.Run(action);
        if (!run.Wait(limit))
        {
            throw new Xunit.Sdk.XunitException($"{what} did not end within {limit.TotalSeconds:0} s: it waits on the special file");
        }
    }

    private static void Remove(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || info.Exists)
        {
            info.Delete();
        }
        else if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
