namespace Skirmish.Engine.Core;

/// <summary>
/// The debug log of one host: an in-memory record tests can read, and optionally the console and
/// a file. Messages are kept exactly as written, rich-text tags included.
/// </summary>
public sealed class LogSystem : IDisposable
{
    private const int MemoryLimit = 20_000;

    private readonly List<LogEntry> entries = [];
    private readonly Func<long> frame;
    private readonly Lock writeLock = new();
    private StreamWriter? file;

    public LogSystem(Func<long> frame) => this.frame = frame;

    /// <summary>Echo lines to standard error.</summary>
    public bool ToConsole { get; set; }

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>
    /// Also writes every line to <paramref name="path"/>, replacing the file. A file that cannot be
    /// created is reported in the log and left out; returns whether it was opened.
    /// </summary>
    public bool OpenFile(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            file = new StreamWriter(path, append: false) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"The log file {path} cannot be written ({e.Message}); logging goes on without it.");
            return false;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        lock (writeLock)
        {
            if (entries.Count >= MemoryLimit)
            {
                entries.RemoveRange(0, MemoryLimit / 4);
            }
            entries.Add(entry);
            string line = level == LogLevel.Info ? message : $"{level}: {message}";
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }
            file?.WriteLine(line);
        }
    }

    /// <summary>True when some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (writeLock)
        {
            return entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
