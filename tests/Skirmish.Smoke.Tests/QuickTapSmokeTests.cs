using System.Diagnostics;

namespace Skirmish.Smoke.Tests;

/// <summary>Taps from outside the real window, pressed and released between two frames, as a quick finger does.</summary>
public sealed class QuickTapSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    // Clicks land at screen points: the window must fill a screen of the size the points assume.
    private readonly VirtualScreen screen = new();

    public void Dispose()
    {
        screen.Dispose();
        scratch.Dispose();
    }

    [Fact]
    public void EscTapsAndAnInstantClick_WithinOneFrame_EachCountOnce_AndTheRecordingReplaysTheRound()
    {
        const int taps = 8;
        string recording = scratch.File("played.txt");
        // No ads: an interstitial on each pause would take the taps that follow.
        string[] arguments = ["--ads", "none", "--scene", "GamePlay", "--seed", "1", "--frames", "360", "--data-dir", scratch.File("data"), "--record", recording, "--log", scratch.File("game.log"), "--digest", scratch.File("digest.txt")];
        var game = GameProcess.Start(scratch.Path, [], new Dictionary<string, string?> { ["DISPLAY"] = screen.Display }, arguments);
        string window = WaitForWindow();
        // Taps sent before the first frame would all wait in one poll: start once the level runs.
        WaitFor(() => File.Exists(scratch.File("game.log")) && ReadShared(scratch.File("game.log")).Contains("Scene 'GamePlay' loaded", StringComparison.Ordinal), "the level to load");
        Thread.Sleep(TimeSpan.FromMilliseconds(500));
        XDoTool("windowfocus", "--sync", window);
        for (int i = 0; i < taps; i++)
        {
            // xdotool sends the key's down and up back to back: both land between two frames.
            XDoTool("key", "Escape");
            Thread.Sleep(TimeSpan.FromMilliseconds(300));
        }
        // One more tap pauses; an instant click on RESUME, the pause card's first button, resumes.
        XDoTool("key", "Escape");
        Thread.Sleep(TimeSpan.FromMilliseconds(500));
        XDoTool("mousemove", "640", "252", "click", "1");
        Thread.Sleep(TimeSpan.FromMilliseconds(300));
        // 360 frames last 6 s at the window's 60 FPS and much longer on a busy machine.
        var run = GameProcess.Wait(game, arguments, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, run.ToString());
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

    private string WaitForWindow()
    {
        string found = "";
        WaitFor(() => (found = XDoTool("search", "--name", "^Skirmish$").Trim()).Length > 0, "the game's window");
        return found.Split('\n')[0];
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Waited 30 s for {what}.");
            Thread.Sleep(100);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private string XDoTool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = screen.Display;
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
