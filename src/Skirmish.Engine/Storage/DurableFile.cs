using System.Runtime.InteropServices;

namespace Skirmish.Engine.Storage;

/// <summary>
/// Writes that survive a power cut: the bytes reach the disk before the file is renamed into
/// place, and the folder's entry for the rename reaches it afterwards.
/// </summary>
internal static partial class DurableFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/> and flushes them to the disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Flushes the folder itself, so a rename inside it is on the disk. Windows commits renames
    /// with the file system's journal and has no such call; there this does nothing.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int fd = Open(folder, 0);
        if (fd < 0)
        {
            throw new IOException($"The folder {folder} could not be opened to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder (EINVAL); their renames are as durable as they get.
                if (errno != EInval)
                {
                    throw new IOException($"The folder {folder} could not be flushed to the disk (errno {errno}).");
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int EInval = 22;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
