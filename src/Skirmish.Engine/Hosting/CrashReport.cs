using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// What a player can send when the game stopped on an error: the time, the version, the platform,
/// the graphics driver, the exception and the last lines of the log, in a text file of the data
/// folder. Nothing personal goes in: the home folder, the user name and the machine's name are
/// replaced wherever they appear.
/// </summary>
public static class CrashReport
{
    public const string FolderName = "crashes";

    /// <summary>Lines of the log the report ends with.</summary>
    public const int LogLines = 60;

    public static string Compose(Exception exception, string version, GameHost? host, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = new StringBuilder();
        text.AppendLine("Skirmish stopped on an error.");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {utcNow.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Graphics: {host?.Graphics ?? "none (no window was open)"}");
        if (host is not null)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"Frame: {host.Clock.FrameCount}");
        }
        text.AppendLine();
        text.AppendLine(exception.ToString());
        if (host is not null)
        {
            text.AppendLine();
            text.AppendLine(CultureInfo.InvariantCulture, $"Last lines of the log:");
            foreach (var entry in host.Log.Last(LogLines))
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"[{entry.Frame}] {entry.Level}: {entry.Message}");
            }
        }
        return Redact(text.ToString());
    }

    /// <summary>
    /// Writes the report into the data folder's crash folder, or into the system's temporary
    /// folder when that cannot be written; returns the file's path, or null when neither could be.
    /// </summary>
    public static string? Write(string? dataFolder, string report, DateTime utcNow)
    {
        string name = $"crash-{utcNow.ToUniversalTime():yyyyMMdd-HHmmss}.txt";
        string?[] folders = [dataFolder is null ? null : Path.Combine(dataFolder, FolderName), Path.Combine(Path.GetTempPath(), "skirmish-" + FolderName)];
        foreach (string? place in folders)
        {
            if (place is null)
            {
                continue;
            }
            try
            {
                string folder = Path.GetFullPath(place);
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, name);
                for (int n = 2; File.Exists(path); n++)
                {
                    path = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(name)}-{n}.txt");
                }
                File.WriteAllText(path, report);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The next place is tried; a report that cannot be written anywhere is still printed.
            }
        }
        return null;
    }

    /// <summary>The text with the home folder shown as ~ and the user's and machine's names as &lt;user&gt; and &lt;machine&gt;.</summary>
    public static string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/', '\\');
        if (home.Length > 1)
        {
            text = text.Replace(home, "~", comparison);
            if (OperatingSystem.IsWindows())
            {
                text = text.Replace(home.Replace('\\', '/'), "~", comparison);
            }
        }
        text = ReplaceWord(text, Environment.UserName, "<user>");
        text = ReplaceWord(text, SafeMachineName(), "<machine>");
        return text;
    }

    private static string ReplaceWord(string text, string? word, string replacement)
    {
        // One or two letters would blank out parts of ordinary words and stack traces; the
        // superuser's name is no one's own and is also an ordinary word of the log.
        if (string.IsNullOrWhiteSpace(word) || word.Length < 3 || word == "root")
        {
            return text;
        }
        var options = OperatingSystem.IsLinux() ? RegexOptions.CultureInvariant : RegexOptions.CultureInvariant | RegexOptions.IgnoreCase;
        return Regex.Replace(text, $@"(?<![\p{{L}}\p{{N}}_]){Regex.Escape(word)}(?![\p{{L}}\p{{N}}_])", replacement, options, TimeSpan.FromSeconds(2));
    }

    private static string? SafeMachineName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
