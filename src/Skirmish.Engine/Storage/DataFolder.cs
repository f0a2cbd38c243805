namespace Skirmish.Engine.Storage;

/// <summary>Where the game keeps the user's data when no folder is given on the command line.</summary>
public static class DataFolder
{
    /// <summary>
    /// The platform's place for an application's own data: <c>%APPDATA%\Skirmish</c> on Windows,
    /// <c>~/Library/Application Support/Skirmish</c> on macOS, <c>$XDG_DATA_HOME/skirmish</c>
    /// (else <c>~/.local/share/skirmish</c>) elsewhere.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Skirmish");
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home, "Library", "Application Support", "Skirmish");
        }
        return XdgPlace() ?? HomeLocalShare;
    }

    /// <summary>
    /// Places earlier builds kept the data in, where <see cref="Default"/> no longer looks: macOS
    /// builds used the XDG place, and on Linux a player who sets XDG_DATA_HOME after playing left
    /// the data in <c>~/.local/share</c>.
    /// </summary>
    public static IReadOnlyList<string> FormerPlaces()
    {
        string current = Default();
        string?[] candidates = OperatingSystem.IsWindows() ? [] : [XdgPlace(), HomeLocalShare];
        return candidates.OfType<string>()
            .Where(place => !SamePlace(place, current))
            .Distinct(StringComparer.Ordinal)
            .ToList();
    }

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string HomeLocalShare => Path.Combine(Home, ".local", "share", "skirmish");

    private static string? XdgPlace()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? Path.Combine(xdg, "skirmish") : null;
    }

    private static bool SamePlace(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
