using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skirmish.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder for as long as one game runs with it, so two copies of the
/// game never write the same saved progress. The operating system drops it when the process ends,
/// however it ends; the lock file itself stays. On Unix the folder itself is locked as well: a lock
/// file can be deleted while the game runs (and a second copy would then lock a new one), the
/// folder that holds the progress cannot be swapped that way.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "skirmish.lock";

    // "Would block" (Linux, macOS) and the sharing and lock violations of Windows.
    private static readonly int[] heldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? handle;
    private SafeFileHandle? folderHandle;

    private DataFolderLock(FileStream handle, SafeFileHandle? folderHandle)
    {
        this.handle = handle;
        this.folderHandle = folderHandle;
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. Null with a <paramref name="problem"/> when the
    /// folder cannot hold a lock file at all (it cannot be created or is read-only): the store
    /// there will not save either, and says so.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another running game holds the lock.</exception>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = Path.Combine(folder, FileName);
        SafeFileHandle? folderHandle = null;
        try
        {
            Directory.CreateDirectory(folder);
            folderHandle = OperatingSystem.IsWindows() ? null : LockFolder(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            problem = "";
            return new DataFolderLock(stream, folderHandle);
        }
        catch (IOException e) when (Array.IndexOf(heldElsewhere, e.HResult) >= 0)
        {
            folderHandle?.Dispose();
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            folderHandle?.Dispose();
            problem = $"The data folder {folder} cannot be locked ({e.Message}); nothing stops a second copy of the game from using it.";
            return null;
        }
    }

    /// <summary>
    /// The folder's own lock; null where the file system offers none (the lock file still
    /// serves there). Throws an <see cref="IOException"/> that tells "held elsewhere" by its code.
    /// </summary>
    private static SafeFileHandle? LockFolder(string folder)
    {
        var fd = new SafeFileHandle(Open(folder, ReadOnly | CloseOnExec, 0), ownsHandle: true);
        if (fd.IsInvalid)
        {
            fd.Dispose();
            return null;
        }
        if (FLock(fd, LockExclusive | LockNonBlocking) == 0)
        {
            return fd;
        }
        int errno = Marshal.GetLastPInvokeError();
        fd.Dispose();
        if (Array.IndexOf(heldElsewhere, errno) >= 0)
        {
            throw new IOException($"The data folder {folder} is locked by another process.", errno);
        }
        return null;
    }

    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
        folderHandle?.Dispose();
        folderHandle = null;
    }

    // The runtime's own native calls, with the same flag values on every Unix.
    private const int ReadOnly = 0x0000;
    private const int CloseOnExec = 0x0010;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial nint Open(string path, int flags, int mode);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static partial int FLock(SafeFileHandle fd, int operation);
}
