namespace Skirmish.Smoke.Tests;

/// <summary>Taps from outside the real window, pressed and released between two frames, as a quick finger does.</summary>
public sealed class QuickTapSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void EscTapsAndAnInstantClick_WithinOneFrame_EachCountOnce_AndTheRecordingReplaysTheRound()
    {
        const int taps = 8;
        string recording = scratch.File("played.txt");
        // No ads: an interstitial on each pause would take the taps that follow.
        string[] arguments = ["--ads", "none", "--scene", "GamePlay", "--seed", "1", "--frames", "360", "--data-dir", scratch.File("data"), "--record", recording, "--digest", scratch.File("digest.txt")];
        // Clicks land at screen points: the game's window fills a screen of its own from the top left.
        using (var game = new LiveGame(scratch.Path, scratch.File("game.log"), arguments))
        {
            string window = game.Window();
            // Taps sent before the first frame would all wait in one poll: start once the level runs.
            game.WaitFor("Scene 'GamePlay' loaded");
            Thread.Sleep(TimeSpan.FromMilliseconds(500));
            WindowDriver.Focus(window, game.Display);
            for (int i = 0; i < taps; i++)
            {
                WindowDriver.QuickTap("Escape", game.Display);
                Thread.Sleep(TimeSpan.FromMilliseconds(300));
            }
            // One more tap pauses; an instant click on RESUME, the pause card's first button, resumes.
            WindowDriver.QuickTap("Escape", game.Display);
            Thread.Sleep(TimeSpan.FromMilliseconds(500));
            WindowDriver.QuickClick(640, 252, game.Display);
            Thread.Sleep(TimeSpan.FromMilliseconds(300));
            // 360 frames last 6 s at the window's 60 FPS and much longer on a busy machine.
            Assert.True(game.WaitForExit(90), "the game ends after its frames\n" + game.Log);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Log}");
        }

        string[] lines = File.ReadAllLines(recording);
        Assert.Equal(taps + 1, lines.Count(l => l.EndsWith(" key down Escape", StringComparison.Ordinal)));
        Assert.Equal(taps + 1, lines.Count(l => l.EndsWith(" key up Escape", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.EndsWith(" button down left", StringComparison.Ordinal));
        // Each tap paused or resumed the level, and the click resumed it: it ends running.
        var paused = File.ReadAllLines(scratch.File("digest.txt")).Select(l => l.Contains("time scale 0 ", StringComparison.Ordinal)).ToList();
        int switches = paused.Zip(paused.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(switches == taps + 2 && !paused[^1], $"the level paused or resumed {switches} times and ends {(paused[^1] ? "paused" : "running")}");

        // The recording, played with the same seed, is the same round frame by frame.
        string[] replaying = ["--ads", "none", "--scene", "GamePlay", "--seed", "1", "--frames", "360", "--data-dir", scratch.File("replay-data"),
            "--input-script", recording, "--digest", scratch.File("replayed.txt")];
        var replay = GameProcess.Wait(GameProcess.Start(scratch.Path, replaying), replaying, TimeSpan.FromSeconds(90));
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(File.ReadAllLines(scratch.File("digest.txt")), File.ReadAllLines(scratch.File("replayed.txt")));
    }
}
