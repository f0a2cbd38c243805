/*
 * Checks that ScreenshotFolder gives a picture saved under Raylib's own name a dated name without
 * overwriting an existing file, using a temporary directory that Dispose deletes.
 */
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Rendering;

public sealed class ScreenshotFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no directory is shared between tests.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("skirmish-shots-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void RaylibsOwnPictures_AreRenamedByTheMomentTheyWereTaken_NeverOverAnEarlierOne()
    {
        var folder = new ScreenshotFolder(data);
        Directory.CreateDirectory(folder.Path);
        var taken = new DateTime(2026, 12, 24, 19, 55, 5);
        // This file already holds the name for that second, so the new picture has to take the
        // suffix -2.
        File.WriteAllText(Path.Combine(folder.Path, "skirmish-20261224-195505.png"), "earlier run");
        File.WriteAllText(Path.Combine(folder.Path, "screenshot000.png"), "this run");

        string? claimed = folder.ClaimRaylibPictures(taken);

        Assert.Equal(Path.Combine(data, "screenshots", "skirmish-20261224-195505-2.png"), claimed);
        Assert.Equal("this run", File.ReadAllText(claimed!));
        Assert.Equal("earlier run", File.ReadAllText(Path.Combine(folder.Path, "skirmish-20261224-195505.png")));
        Assert.Empty(Directory.GetFiles(folder.Path, ScreenshotFolder.RaylibPattern));
        // Nothing matches the pattern any more, so a second claim finds no picture and returns
        // null.
        Assert.Null(folder.ClaimRaylibPictures(taken));
    }
}
