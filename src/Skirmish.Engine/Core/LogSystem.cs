namespace Skirmish.Engine.Core;

/// <summary>
/// The debug log of one host: an in-memory record tests can read, and optionally the console and
/// a file. Messages are kept exactly as written, rich-text tags included. Writing a line never
/// throws: a sink that fails (a full disk, a closed terminal) is closed with one note and the
/// other sinks carry on.
/// </summary>
public sealed class LogSystem : IDisposable
{
    private const int MemoryLimit = 20_000;

    private readonly List<LogEntry> entries = [];
    private readonly Func<long> frame;
    private readonly Lock writeLock = new();
    private readonly TextWriter console;
    private StreamWriter? file;
    private string? filePath;

    /// <param name="frame">The current frame number, stamped on each entry.</param>
    /// <param name="console">Where console lines go; standard error when null.</param>
    public LogSystem(Func<long> frame, TextWriter? console = null)
    {
        this.frame = frame;
        this.console = console ?? Console.Error;
    }

    /// <summary>Echo lines to the console (standard error unless another writer was given).</summary>
    public bool ToConsole { get; set; }

    /// <summary>True while lines also go to a file.</summary>
    public bool HasFile => file is not null;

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
            // Unbuffered below the writer, so a line that failed is not retried at every later flush.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            lock (writeLock)
            {
                CloseFile();
                file = new StreamWriter(stream) { AutoFlush = true };
                filePath = path;
            }
            return true;
        }
        catch (Exception e) when (IsSinkFailure(e) || e is ArgumentException or NotSupportedException)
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
            Remember(entry);
            string line = level == LogLevel.Info ? message : $"{level}: {message}";
            if (ToConsole)
            {
                try
                {
                    console.WriteLine(line);
                }
                catch (Exception e) when (IsSinkFailure(e))
                {
                    // Nowhere is left to say so but the in-memory record.
                    ToConsole = false;
                    Remember(new LogEntry(LogLevel.Error, $"The console log failed ({e.Message}); it is closed.", entry.Frame));
                }
            }
            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                }
                catch (Exception e) when (IsSinkFailure(e))
                {
                    FileFailed(e, entry.Frame);
                }
            }
        }
    }

    /// <summary>A copy of the last <paramref name="count"/> lines, oldest first; safe to call from any thread.</summary>
    public IReadOnlyList<LogEntry> Last(int count)
    {
        lock (writeLock)
        {
            int from = Math.Max(0, entries.Count - count);
            return entries.GetRange(from, entries.Count - from);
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
        lock (writeLock)
        {
            CloseFile();
        }
    }

    private void Remember(LogEntry entry)
    {
        if (entries.Count >= MemoryLimit)
        {
            entries.RemoveRange(0, MemoryLimit / 4);
        }
        entries.Add(entry);
    }

    private void FileFailed(Exception e, long at)
    {
        string note = $"Error: The log file {filePath} could not be written ({e.Message}); it is closed and the game goes on without it.";
        CloseFile();
        Remember(new LogEntry(LogLevel.Error, note["Error: ".Length..], at));
        try
        {
            console.WriteLine(note);
        }
        catch (Exception again) when (IsSinkFailure(again))
        {
            ToConsole = false;
        }
    }

    private void CloseFile()
    {
        var closing = file;
        file = null;
        filePath = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (IsSinkFailure(e))
        {
            // Disposing flushes once more; the handle is released even when that fails.
        }
    }

    private static bool IsSinkFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;
}
