/*
 * Puts the game in front of a full device, a huge save, FIFOs in place of files and a data folder
 * already in use, then checks its exit code and messages. Each test prepares the trouble in its
 * scratch folder, runs the game as a child process and counts matching lines, so a warning
 * repeated every frame fails as surely as a missing one. The time limit in GameProcess.Run turns a
 * hang into a failure. Lines and AssertNoStackTrace are shared by the tests and depend on each
 * other's trimming.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Smoke.Tests;

/// <summary>What goes wrong outside the game gives one clear line, no stack trace, and the game plays on or stops cleanly.</summary>
public sealed class HostileOutsideSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void LogOnAFullDevice_GivesOneLine_AndTheGameRunsToTheEnd()
    {
        // /dev/full can be opened, but every write to it fails for lack of space, so the error
        // comes while logging and not at the start.
        var run = GameProcess.Run(scratch.Path, "--headless", "--frames", "120", "--data-dir", scratch.File("data"), "--log", "/dev/full");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(Lines(run.Errors), l => l.Contains("/dev/full", StringComparison.Ordinal));
        AssertNoStackTrace(run);
    }

    [Fact]
    public void OversizedSave_GivesOneLine_AndTheBackupIsUsed()
    {
        string data = scratch.File("data");
        var store = new PreferencesStore(data, new LogSystem(() => 0));
        store.SetInt("Coins", 100);
        store.Save();
        // The second save pushes the first into the backup: the main file now holds 250 and the
        // backup 100.
        store.SetInt("Coins", 250);
        store.Save();
        using (var main = new FileStream(store.FilePath!, FileMode.Open))
        {
            // Only the length grows, to 1200 × 2^20 bytes. Divided by 2^30 that is 1.17, which the
            // message rounds to the "1.2 GB" looked for below.
            main.SetLength(1_200L << 20);
        }

        var run = GameProcess.Run(scratch.Path, "--headless", "--frames", "30", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(Lines(run.Errors), l => l.Contains("1.2 GB", StringComparison.Ordinal));
        AssertNoStackTrace(run);
        // 100 can only come from the backup, since the main file was last saved with 250.
        Assert.Equal(100, new PreferencesStore(data, new LogSystem(() => 0)).GetInt("Coins"));
    }

    /// <summary>
    /// Opening a FIFO to read normally blocks until somebody writes to it, and nobody does here.
    /// The game has to notice the kind of file first, or it would hang until the time limit.
    /// </summary>
    [Theory]
    [InlineData("startup.jitprofile", "start-up record")]
    [InlineData("preferences.dat", "Preferences file")]
    [InlineData("ads-simulator.json", "Ad simulator")]
    public void FifoInTheDataFolder_GivesOneLine_AndTheGameRunsToTheEnd(string file, string named)
    {
        string data = scratch.File("data");
        // mkfifo does not create missing parent folders.
        Directory.CreateDirectory(data);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(data, file)]))
        {
            mkfifo.WaitForExit();
        }

        var run = GameProcess.Run(scratch.Path, "--headless", "--frames", "60", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The line break between the streams keeps the last line of one from merging with the
        // first of the other.
        Assert.Single(Lines(run.Output + "\n" + run.Errors), l => l.Contains(named, StringComparison.Ordinal) && l.Contains("FIFO", StringComparison.Ordinal));
        AssertNoStackTrace(run);
    }

    /// <summary>Headless the refusal is the line alone; in a window the second copy also shows a small window saying so for a few seconds.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SecondInstanceOnTheSameDataFolder_SaysTheGameIsRunning_AndExitsWithCode3(bool headless, bool lockFileDeleted)
    {
        if (!headless)
        {
            GameProcess.RequireDisplay();
        }
        string data = scratch.File("data");
        string log = scratch.File("first.log");
        // The frame count is far beyond what the test lasts, so the first game holds the data
        // folder until it is stopped in the finally block.
        using var first = GameProcess.Start(scratch.Path, "--headless", "--frames", "100000000", "--data-dir", data, "--log", log);
        // Nobody needs this text, but an unread pipe could fill up and stall the first game.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow + GameProcess.TimeLimit;
            // A loaded scene in the log shows that the first game is up; starting the second one
            // sooner would make it a race for the folder.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("loaded", StringComparison.Ordinal)) && DateTime.UtcNow < deadline && !first.HasExited)
            {
                Thread.Sleep(100);
            }
            Assert.False(first.HasExited, "the first game ended before the second started");
            if (lockFileDeleted)
            {
                // Unix lets a file be deleted while it is in use. The second game must still be
                // refused, so the missing file alone must not count as a free folder.
                File.Delete(Path.Combine(data, DataFolderLock.FileName));
            }

            string notice = scratch.File("notice.png");
            // Both games get the same log path on purpose, so that the check at the end can tell
            // whether the second one overwrote it.
            var second = headless
                ? GameProcess.Run(scratch.Path, "--headless", "--frames", "30", "--data-dir", data, "--log", log)
                : GameProcess.Run(scratch.Path, "--frames", "30", "--data-dir", data, "--log", log, "--screenshot", "1:" + notice);

            Assert.True(second.ExitCode == 3, second.ToString());
            // Headless the line is all; a window may add the graphics library's own lines.
            string line = headless ? Assert.Single(Lines(second.Errors)) : Assert.Single(Lines(second.Errors), l => l.StartsWith("Skirmish is already running", StringComparison.Ordinal));
            Assert.StartsWith($"Skirmish is already running with the data folder {data}", line, StringComparison.Ordinal);
            // The screenshot doubles as the sign of a window: it must exist after the windowed run
            // and be absent after the headless one.
            Assert.Equal(!headless, File.Exists(notice));
            if (!headless)
            {
                // The message window's gold OK button in its bottom-right corner.
                var picture = PngImage.Read(notice);
                Assert.True(picture.Share(picture.Width - 140, picture.Height - 60, picture.Width - 30, picture.Height - 30, (255, 200, 60), 40) > 0.5, "the message window was drawn");
            }
            // The second game touched nothing: the first one's log is still its own.
            Assert.Contains("loaded", File.ReadAllText(log), StringComparison.Ordinal);
        }
        finally
        {
            GameProcess.Stop(first);
        }
    }

    /// <summary>
    /// Trimming removes the indent of stack frames, so "   at Foo()" becomes "at Foo()", which the
    /// "at " test below relies on. Dropping empty lines lets Assert.Single count only lines with
    /// text.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void AssertNoStackTrace(GameProcess.Outcome run) =>
        Assert.DoesNotContain(Lines(run.Output + "\n" + run.Errors), l => l.StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
}
