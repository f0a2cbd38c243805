using System.Globalization;
using System.Text;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Storage;

/// <summary>
/// The persistent map of text keys to 32-bit signed integers. Keys are case-sensitive. Changes
/// are written at the end of the frame in which they happen and on quit: the whole store goes to
/// a temporary file of this writer's own, which is flushed to the disk and renamed over the old
/// one (the folder is flushed after), and the previous file is kept as a backup. A file that is
/// missing, truncated, oversized, a folder or fails its checksum is kept aside under a new name
/// and logged, and the backup is used instead when it is good (or, when neither is, a whole write
/// that was cut off before its rename). A save that fails is tried again after a growing delay.
/// A folder that cannot be used keeps the store in memory.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.dat";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly LogSystem log;
    private readonly Func<double> clock;
    private readonly SaveBackoff backoff = new();
    private readonly string? directory;
    private bool lossReported;

    /// <summary>
    /// Opens the store in <paramref name="directory"/>; null keeps it in memory only.
    /// <paramref name="clock"/> gives seconds of real time, which pace the retries of a failing
    /// save: the host's unscaled time in a game, a stopwatch when null.
    /// </summary>
    public PreferencesStore(string? directory, LogSystem log, Func<double>? clock = null)
    {
        this.log = log;
        var started = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => started.Elapsed.TotalSeconds);
        if (directory is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Preferences folder {directory} cannot be used ({e.Message}); preferences are kept in memory only and are not saved.");
            return;
        }
        this.directory = directory;
        FilePath = Path.Combine(directory, FileName);
        // Unique per writer, so two writers can never finish each other's half-written file.
        TempPath = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}.tmp";
        Load();
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    /// <summary>This writer's temporary file; it exists only while a save is under way.</summary>
    public string? TempPath { get; }

    /// <summary>True while changes wait to be written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True from a save that failed until one that works.</summary>
    public bool IsSaveFailing => backoff.Failing;

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>The stored value, or 0 when the key was never written.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store when it has changes, unless saving is failing and its next try is not due
    /// yet. A failure is logged when saving starts to fail and again when it works once more.
    /// </summary>
    public void SaveIfDirty()
    {
        if (IsDirty && backoff.IsDue(clock()))
        {
            Save();
        }
    }

    /// <summary>The last write before the host goes: tried whatever the retry delay says.</summary>
    public void SaveBeforeQuit()
    {
        if (IsDirty && !Save() && FilePath is not null && !lossReported)
        {
            lossReported = true;
            log.Error($"Preferences could not be written to {FilePath} on quit; the changes since the last save that worked are lost.");
        }
    }

    /// <summary>Writes the whole store now; false (logged once per run of failures) when it could not.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(PreferencesText.Serialize(values));
            DurableFile.Write(TempPath!, bytes);
            if (File.Exists(FilePath))
            {
                File.Replace(TempPath!, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath!, FilePath);
            }
            DurableFile.SyncFolder(directory!);
            IsDirty = false;
            if (backoff.Succeeded())
            {
                log.Info($"Preferences are written to {FilePath} again.");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveFailedWrite();
            if (backoff.Failed(clock()))
            {
                log.Error($"Preferences could not be written to {FilePath}: {e.Message}. They are kept in memory; saving is tried again after {SaveBackoff.FirstDelay:0} s, then at growing intervals of up to {SaveBackoff.LongestDelay:0} s, and on quit.");
            }
            return false;
        }
    }

    private void Load()
    {
        var strays = StrayWrites();
        if (TryRead(FilePath!, out var loaded, out string problem))
        {
            Replace(loaded);
            // Writes that did not reach their rename: the main file is still the last good copy.
            Discard(strays);
            if (Directory.Exists(BackupPath))
            {
                // Every save would fail to put the old file there.
                KeepAside(BackupPath!, "backup", "it is a folder, not a file");
            }
            return;
        }
        bool mainExists = Exists(FilePath!);
        if (mainExists)
        {
            KeepAside(FilePath!, "file", problem);
        }
        if (TryRead(BackupPath!, out var backup, out problem))
        {
            log.Warning($"Preferences restored from the backup {BackupPath}.");
            Replace(backup);
            // Put a good main file back in place at the next save.
            IsDirty = true;
            Discard(strays);
            return;
        }
        bool backupExists = Exists(BackupPath!);
        if (backupExists)
        {
            KeepAside(BackupPath!, "backup", problem);
        }
        // The first write can be cut off between its flush and its rename; its checksum tells
        // whether it is whole, and then it is the only copy there is. The newest whole one wins.
        for (int i = 0; i < strays.Count; i++)
        {
            if (TryRead(strays[i], out var unfinished, out _))
            {
                log.Warning($"Preferences restored from the unfinished write {strays[i]}.");
                Replace(unfinished);
                if (!TryMove(strays[i], FilePath!))
                {
                    IsDirty = true;
                }
                Discard(strays.Where((_, n) => n != i).ToList());
                return;
            }
        }
        Discard(strays);
        if (mainExists || backupExists)
        {
            log.Error("No good copy of the preferences is left; starting with empty preferences.");
        }
    }

    /// <summary>Temporary files of earlier writers (any process, any name scheme), newest first.</summary>
    private List<string> StrayWrites()
    {
        try
        {
            return Directory.EnumerateFiles(directory!, FileName + "*.tmp")
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .ThenBy(p => p, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences folder {directory} could not be listed: {e.Message}");
            return [];
        }
    }

    private void Discard(List<string> strays)
    {
        foreach (string stray in strays)
        {
            log.Warning($"Preferences: discarding an unfinished write ({stray}).");
            DeleteQuietly(stray);
        }
    }

    private void KeepAside(string path, string what, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        // Never overwrite an earlier damaged copy: it may be all that is left of someone's progress.
        for (int n = 2; Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        if (TryMove(path, aside))
        {
            log.Error($"Preferences {what} {path} cannot be used ({problem}); kept aside as {aside}.");
        }
        else
        {
            log.Error($"Preferences {what} {path} cannot be used ({problem}) and could not be moved aside.");
        }
    }

    private void Replace(Dictionary<string, int> loaded)
    {
        values.Clear();
        foreach (var (key, value) in loaded)
        {
            values[key] = value;
        }
    }

    private static bool TryRead(string path, out Dictionary<string, int> result, out string problem)
    {
        result = [];
        var kind = OutsideFile.KindOf(path, followLinks: true);
        if (kind == FileKind.Folder)
        {
            problem = "it is a folder, not a file";
            return false;
        }
        // Only a regular file is read, and never past the bound: a FIFO or a device put in its
        // place can neither stop the start nor fill memory. A missing file is told apart there.
        if (OutsideFile.TryOpenRead(path, followLinks: true, out var stream, out problem))
        {
            try
            {
                using (stream)
                {
                    return TryReadBounded(stream, out string text, out problem)
                        && PreferencesText.TryParse(text, result, out problem);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        return false;
    }

    // The length is checked before anything is read, and the read stops at the bound either way.
    private static bool TryReadBounded(FileStream stream, out string text, out string problem)
    {
        text = "";
        if (stream.CanSeek && stream.Length > PreferencesText.MaxBytes)
        {
            problem = $"it is {DescribeSize(stream.Length)}, far more than any save can be";
            return false;
        }
        using var bytes = new MemoryStream(stream.CanSeek ? (int)stream.Length : 4096);
        var chunk = new byte[16 * 1024];
        for (int read; (read = stream.Read(chunk)) > 0;)
        {
            if (bytes.Length + read > PreferencesText.MaxBytes)
            {
                problem = $"it holds more than {DescribeSize(PreferencesText.MaxBytes)}, far more than any save";
                return false;
            }
            bytes.Write(chunk, 0, read);
        }
        text = Encoding.UTF8.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
        problem = "";
        return true;
    }

    private static string DescribeSize(long bytes) => bytes switch
    {
        >= 1L << 30 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 30):0.0} GB"),
        >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 20):0.0} MB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    // Silent: on a disk that refuses writes this would otherwise add a line to every retry.
    private void RemoveFailedWrite()
    {
        try
        {
            File.Delete(TempPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next attempt replaces it, and the next start discards it.
        }
    }

    private static bool Exists(string path) => OutsideFile.KindOf(path, followLinks: false) != FileKind.Missing;

    private void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not delete {path}: {e.Message}");
        }
    }

    private bool TryMove(string from, string to)
    {
        try
        {
            if (Directory.Exists(from))
            {
                Directory.Move(from, to);
            }
            else
            {
                File.Move(from, to, overwrite: false);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not move {from} to {to}: {e.Message}");
            return false;
        }
    }
}
