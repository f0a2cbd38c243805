namespace Skirmish.Smoke.Tests;

/// <summary>
/// A level whose window is taken away pauses by itself. Under Xvfb no window manager runs, so a
/// minimise request (xdotool windowminimize) reaches nobody and the game is never told; an unmap
/// is seen, as the loss of the focus it brings.
/// </summary>
public sealed class BackgroundPauseSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose()
    {
        scratch.KeepShots();
        scratch.Dispose();
    }

    [Fact]
    public void AnUnmappedWindow_PausesTheLevelOnce()
    {
        const string hide = "windowunmap";
        GameProcess.RequireDisplay();
        using var game = new LiveGame(scratch.Path, scratch.File("game.log"), "--scene", "GamePlay", "--ads", "none", "--data-dir", scratch.File("data"));
        game.WaitFor("Scene 'GamePlay' loaded");
        Thread.Sleep(2000);
        string window = game.Window();
        game.OnWindow(hide, window);
        game.WaitFor("Paused: the window went to the background.", seconds: 10);
        Thread.Sleep(6500);
        game.OnWindow("windowmap", window);
        Thread.Sleep(800);
        Directory.CreateDirectory(scratch.File("shots"));
        game.Capture(Path.Combine(scratch.File("shots"), $"background-pause-{hide}.png"));

        // Once: the window coming back does not pause it again, and nothing else did.
        Assert.Equal(1, LiveGame.Occurrences(game.Log, "Paused: the window went to the background."));
    }
}
