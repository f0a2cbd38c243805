using System.Security.Cryptography;
using System.Text;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Storage;

/// <summary>
/// The persistent map of text keys to 32-bit signed integers. Keys are case-sensitive. Changes
/// are written at the end of the frame in which they happen and on quit: the whole store goes to
/// a temporary file that is flushed and renamed over the old one, and the previous file is kept
/// as a backup. A file that is missing, truncated or fails its checksum is kept aside under a new
/// name and logged, and the backup is used instead when it is good (or, when neither is, a whole
/// write that was cut off before its rename). A folder that cannot be used keeps the store in memory.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.dat";
    private const string Header = "skirmish-preferences";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly LogSystem log;

    /// <summary>Opens the store in <paramref name="directory"/>; null keeps it in memory only.</summary>
    public PreferencesStore(string? directory, LogSystem log)
    {
        this.log = log;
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
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    private string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>True while changes wait to be written.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Writes the store when it has changes. Failures are logged and retried at the next save.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(Serialize(values));
            using (var stream = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                File.Replace(TempPath!, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath!, FilePath);
            }
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be written to {FilePath}: {e.Message}. They stay in memory and are written again at the next change.");
        }
    }

    private void Load()
    {
        bool unfinishedWrite = File.Exists(TempPath);
        if (TryRead(FilePath!, out var loaded))
        {
            Replace(loaded);
            if (unfinishedWrite)
            {
                // A write that did not reach its rename: the main file is still the last good copy.
                log.Warning($"Preferences: discarding an unfinished write ({TempPath}).");
                TryDelete(TempPath!);
            }
            return;
        }
        bool mainExists = File.Exists(FilePath);
        if (mainExists)
        {
            KeepAside(FilePath!, "file");
        }
        if (TryRead(BackupPath!, out var backup))
        {
            log.Warning($"Preferences restored from the backup {BackupPath}.");
            Replace(backup);
            // Put a good main file back in place at the next save.
            IsDirty = true;
            if (unfinishedWrite)
            {
                TryDelete(TempPath!);
            }
            return;
        }
        bool backupExists = File.Exists(BackupPath);
        if (backupExists)
        {
            KeepAside(BackupPath!, "backup");
        }
        if (unfinishedWrite)
        {
            // The first write can be cut off between its flush and its rename; its checksum tells
            // whether it is whole, and then it is the only copy there is.
            if (TryRead(TempPath!, out var unfinished))
            {
                log.Warning($"Preferences restored from the unfinished write {TempPath}.");
                Replace(unfinished);
                if (!TryMove(TempPath!, FilePath!))
                {
                    IsDirty = true;
                }
                return;
            }
            log.Warning($"Preferences: discarding an unfinished write ({TempPath}).");
            TryDelete(TempPath!);
        }
        if (mainExists || backupExists)
        {
            log.Error("No good copy of the preferences is left; starting with empty preferences.");
        }
    }

    private void KeepAside(string path, string what)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        // Never overwrite an earlier damaged copy: it may be all that is left of someone's progress.
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }
        if (TryMove(path, aside))
        {
            log.Error($"Preferences {what} {path} is damaged; kept aside as {aside}.");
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

    private bool TryRead(string path, out Dictionary<string, int> result)
    {
        result = [];
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            return TryParse(File.ReadAllText(path, Encoding.UTF8), result, out string problem)
                || Fail(path, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(path, e.Message);
        }
    }

    private bool Fail(string path, string problem)
    {
        log.Warning($"Preferences file {path} cannot be used: {problem}.");
        return false;
    }

    // Format: a header line with the version, a checksum line over the body, then one
    // "value<TAB>escaped key" line per entry. Keys are escaped so any text survives.
    internal static string Serialize(IReadOnlyDictionary<string, int> entries)
    {
        var body = new StringBuilder();
        foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            body.Append(value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\t').Append(Escape(key)).Append('\n');
        }
        string text = body.ToString();
        return $"{Header} {FormatVersion}\nsha256 {Checksum(text)}\n{text}";
    }

    internal static bool TryParse(string text, Dictionary<string, int> into, out string problem)
    {
        int first = text.IndexOf('\n', StringComparison.Ordinal);
        int second = first < 0 ? -1 : text.IndexOf('\n', first + 1);
        if (second < 0)
        {
            problem = "it is truncated before its header ends";
            return false;
        }
        string header = text[..first];
        if (header != $"{Header} {FormatVersion}")
        {
            problem = $"unknown header '{Shorten(header)}'";
            return false;
        }
        string checksumLine = text[(first + 1)..second];
        string body = text[(second + 1)..];
        if (!checksumLine.StartsWith("sha256 ", StringComparison.Ordinal) || checksumLine[7..] != Checksum(body))
        {
            problem = "its checksum does not match (truncated or altered)";
            return false;
        }
        foreach (string line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab < 0 || !int.TryParse(line.AsSpan(0, tab), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
            {
                problem = $"a malformed entry '{Shorten(line)}'";
                return false;
            }
            into[Unescape(line[(tab + 1)..])] = value;
        }
        problem = "";
        return true;
    }

    private static string Checksum(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    private static string Escape(string key) => key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);

    private static string Unescape(string key)
    {
        var result = new StringBuilder(key.Length);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (c == '\\' && i + 1 < key.Length)
            {
                char next = key[++i];
                result.Append(next switch { 'n' => '\n', 'r' => '\r', 't' => '\t', _ => next });
            }
            else
            {
                result.Append(c);
            }
        }
        return result.ToString();
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;

    private void TryDelete(string path)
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
            File.Move(from, to, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not move {from} to {to}: {e.Message}");
            return false;
        }
    }
}
