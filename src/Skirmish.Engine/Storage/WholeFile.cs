namespace Skirmish.Engine.Storage;

/// <summary>
/// Writes for the data folder's caches and settings files: the whole file goes to a fresh
/// temporary name beside it (created new, so a link planted under a known name is never written
/// through) and is renamed over the old one, so a reader never sees half a file. Such a file that
/// cannot be written costs only a rebuild or a default next time, so failure is reported, not thrown.
/// </summary>
public static class WholeFile
{
    /// <summary>Writes what <paramref name="write"/> puts in the stream as the whole of <paramref name="file"/>; false with the <paramref name="problem"/> when the disk refuses (nothing is left behind).</summary>
    public static bool TryWrite(string file, Action<Stream> write, out string problem)
    {
        string temporary = $"{file}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                write(stream);
            }
            File.Move(temporary, file, overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write goes to a new temporary name.
            }
            return false;
        }
    }
}
