namespace Skirmish.Smoke.Tests;

/// <summary>A temporary folder for one run's data, log and screenshots.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("skirmish-smoke-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Copies the pictures in shots/ to the folder SKIRMISH_KEEP_SHOTS names, if it names one, for a person to look at.</summary>
    public void KeepShots()
    {
        string shots = File("shots");
        if (Environment.GetEnvironmentVariable("SKIRMISH_KEEP_SHOTS") is { Length: > 0 } keep && Directory.Exists(shots))
        {
            Directory.CreateDirectory(keep);
            foreach (string shot in Directory.GetFiles(shots))
            {
                System.IO.File.Copy(shot, System.IO.Path.Combine(keep, System.IO.Path.GetFileName(shot)), overwrite: true);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temp directory is harmless.
        }
    }
}
