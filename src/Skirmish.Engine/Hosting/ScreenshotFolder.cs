using System.Globalization;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// Where the screenshot key saves pictures: a "screenshots" folder in the data folder, one file
/// per picture named after the moment it was taken, never overwriting an earlier one.
/// </summary>
public sealed class ScreenshotFolder
{
    public const string FolderName = "screenshots";

    /// <summary>The names raylib gives its own screenshots (screenshot000.png …), counted from 0 in every run.</summary>
    public const string RaylibPattern = "screenshot???.png";

    public ScreenshotFolder(string? dataDirectory)
    {
        Path = System.IO.Path.GetFullPath(System.IO.Path.Combine(dataDirectory ?? System.IO.Path.GetTempPath(), FolderName));
    }

    public string Path { get; }

    /// <summary>A path for a picture taken at <paramref name="taken"/> that no file has yet.</summary>
    public string NewFile(DateTime taken)
    {
        string stamp = taken.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string file = System.IO.Path.Combine(Path, $"skirmish-{stamp}.png");
        for (int n = 2; File.Exists(file); n++)
        {
            file = System.IO.Path.Combine(Path, $"skirmish-{stamp}-{n}.png");
        }
        return file;
    }

    /// <summary>
    /// Gives the pictures raylib wrote here under its own names the folder's names instead, so the
    /// next run's raylib counter cannot overwrite them. Returns the new path of the newest, or null
    /// when there was none.
    /// </summary>
    public string? ClaimRaylibPictures(DateTime taken)
    {
        if (!Directory.Exists(Path))
        {
            return null;
        }
        string? newest = null;
        foreach (string picture in Directory.GetFiles(Path, RaylibPattern).OrderBy(File.GetLastWriteTimeUtc))
        {
            string claimed = NewFile(taken);
            File.Move(picture, claimed);
            newest = claimed;
        }
        return newest;
    }
}
