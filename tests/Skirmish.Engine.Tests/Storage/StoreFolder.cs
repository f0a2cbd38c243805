using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Tests.Storage;

/// <summary>A scratch data folder for one test, removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    /// <param name="parent">Where the folder is made; the system's temporary folder when null.</param>
    public StoreFolder(string? parent = null)
    {
        Path = System.IO.Path.Combine(parent ?? System.IO.Path.GetTempPath(), $"skirmish-prefs-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Main => System.IO.Path.Combine(Path, PreferencesStore.FileName);

    public string Backup => Main + ".bak";

    public string Temporary => Main + ".tmp";

    public HeadlessHost OpenHost() => new(HostOptions.ForTests() with { DataDirectory = Path });

    /// <summary>Files (and folders) the store moved aside because they were damaged.</summary>
    public string[] KeptAside() =>
        [.. Directory.GetFileSystemEntries(Path).Where(f => f.Contains(".corrupt-", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    /// <summary>Temporary files of writes, finished or not, left in the folder.</summary>
    public string[] TemporaryFiles() => Directory.GetFiles(Path, PreferencesStore.FileName + "*.tmp");

    /// <summary>Saves "Coins" = 100 and then "Coins" = 250 in two frames: the main file holds 250, the backup 100.</summary>
    public void SaveTwoGenerations()
    {
        using var host = OpenHost();
        Preferences.SetInt("Coins", 100);
        Preferences.SetInt("Locks", 3);
        host.Step();
        Preferences.SetInt("Coins", 250);
        host.Step();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover scratch folder in the temp directory is harmless.
        }
    }
}
