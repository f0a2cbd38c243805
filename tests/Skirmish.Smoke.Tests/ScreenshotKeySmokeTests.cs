/*
 * Presses F12 in a running game's window and checks where the picture lands. The game must still
 * be within its 240 frames when the key arrives, and the files are examined only after it has
 * exited. The log must name the same path that was found on disk.
 */
namespace Skirmish.Smoke.Tests;

public sealed class ScreenshotKeySmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public async Task F12_SavesIntoTheDataFoldersScreenshots_NotTheWorkingDirectory_AndNamesTheFile()
    {
        string data = scratch.File("data");
        string log = scratch.File("game.log");
        using var game = GameProcess.Start(scratch.Path, "--frames", "240", "--data-dir", data, "--log", log);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            string? window = WindowDriver.WaitForWindow(game, GameProcess.TimeLimit);
            Assert.NotNull(window);
            await Task.Delay(1000);
            WindowDriver.Tap(window, "F12");
            Assert.True(game.WaitForExit(GameProcess.TimeLimit), "the game did not finish its frames in time");
        }
        finally
        {
            GameProcess.Stop(game);
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{await output}\n{await errors}");
        // GetFiles looks at the top level only, so the picture under data/screenshots does not
        // count here.
        Assert.Empty(Directory.GetFiles(scratch.Path, "*.png"));
        // Single fails on no file and on two, so one tap must save exactly one picture.
        string picture = Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots")));
        Assert.Matches(@"skirmish-\d{8}-\d{6}\.png$", picture);
        Assert.Equal((1280, 720), (PngImage.Read(picture).Width, PngImage.Read(picture).Height));
        Assert.Contains($"Screenshot saved to {picture}", File.ReadAllText(log), StringComparison.Ordinal);
    }
}
