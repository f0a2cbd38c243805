namespace Skirmish.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder for as long as one game runs with it, so two copies of the
/// game never write the same saved progress. The operating system drops it when the process ends,
/// however it ends; the lock file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skirmish.lock";

    // "Would block" (Linux, macOS) and the sharing and lock violations of Windows.
    private static readonly int[] heldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? handle;

    private DataFolderLock(FileStream handle) => this.handle = handle;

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
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (Array.IndexOf(heldElsewhere, e.HResult) >= 0)
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The data folder {folder} cannot be locked ({e.Message}); nothing stops a second copy of the game from using it.";
            return null;
        }
    }

    public void Dispose()
    {
        handle?.Dispose();
        handle = null;
    }
}
