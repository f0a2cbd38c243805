/*
 * Makes the game crash at a chosen frame and checks what is left behind: exit code 70, one report
 * in the crashes folder of the data folder, and saved preferences. One test goes through a real
 * window and closes the message with a key, the other runs headless. Both then read the report
 * from disk, which is complete only once the process has ended, and check that it does not give
 * away the home folder or user name.
 */
namespace Skirmish.Smoke.Tests;

/// <summary>A crash made on purpose (through the variable kept for tests) leaves a report a player can send, and their progress saved.</summary>
public sealed class CrashSmokeTests : IDisposable
{
    /// <summary>
    /// Its value is the number of the frame to crash at. It is set only in the child's environment,
    /// so the test process and other games are not affected.
    /// </summary>
    private const string CrashVariable = "SKIRMISH_TEST_ONLY_CRASH_AT_FRAME";

    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    private string Data => scratch.File("data");

    [Fact]
    public async Task InAWindow_TheMessageNamesTheReport_OkClosesIt_AndTheGameExitsWith70()
    {
        GameProcess.RequireDisplay();
        using var game = GameProcess.Start(scratch.Path, [], new Dictionary<string, string?> { [CrashVariable] = "30" }, "--data-dir", Data);
        // Both streams are drained from the start: a child that fills an unread pipe blocks on its
        // next write and would never show the message.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        PngImage message;
        try
        {
            string? window = WindowDriver.WaitForWindowNamed(game, "Skirmish stopped", GameProcess.TimeLimit);
            Assert.True(window is not null, "no \"Skirmish stopped\" window came up");
            // The window can be found before its content is drawn, so the picture waits half a
            // second.
            await Task.Delay(500);
            message = WindowDriver.Capture(window, scratch.File("message.png"));
            WindowDriver.Tap(window, "Return");
            Assert.True(game.WaitForExit(GameProcess.TimeLimit), "the message did not close on Enter");
        }
        finally
        {
            // Also runs when a check above failed, so no game is left behind; after a normal exit
            // it only waits.
            GameProcess.Stop(game);
        }

        string report = TheReport();
        Assert.True(game.ExitCode == 70, $"exit code {game.ExitCode}\n{await output}\n{await errors}");
        Assert.Contains($"Skirmish stopped: the details are in {report}", await errors, StringComparison.Ordinal);
        // The OK button, gold, at the lower right of the 640×240 message.
        Assert.Equal((640, 240), (message.Width, message.Height));
        // The box is 100×40 pixels; asking for just over half of it in gold leaves room for the
        // button's label.
        Assert.True(message.Share(516, 176, 616, 216, (255, 200, 60), tolerance: 30) > 0.5, "the message window has no OK button");
        string text = File.ReadAllText(report);
        Assert.Matches(@"Graphics: .*OpenGL", text);
        Assert.Contains("Frame: 30", text, StringComparison.Ordinal);
        Assert.Contains("First frame drawn", text, StringComparison.Ordinal);
        AssertNothingPersonal(text);
    }

    [Fact]
    public void Headless_TheReportIsWrittenAndProgressFlushedBeforeTheExit()
    {
        // 600 frames is far past the crash at 12, so a crash that never came would show as a
        // normal exit instead of 70.
        using var game = GameProcess.Start(scratch.Path, [], new Dictionary<string, string?> { [CrashVariable] = "12" },
            "--headless", "--frames", "600", "--data-dir", Data);
        // The array only names the run in the time-out message; the game already has its real
        // arguments.
        var run = GameProcess.Wait(game, ["--headless"]);

        Assert.True(run.ExitCode == 70, run.ToString());
        string text = File.ReadAllText(TheReport());
        Assert.Contains("Skirmish stopped on an error.", text, StringComparison.Ordinal);
        Assert.Matches(@"Time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", text);
        Assert.Matches(@"Version: \d+\.\d+\.\d+", text);
        Assert.Contains("Platform: ", text, StringComparison.Ordinal);
        Assert.Contains("Graphics: none (no window)", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: A deliberate crash at frame 12", text, StringComparison.Ordinal);
        Assert.Contains("Last lines of the log:", text, StringComparison.Ordinal);
        Assert.Contains("Scene 'UIScene' loaded", text, StringComparison.Ordinal);
        AssertNothingPersonal(text);
        // Stored by the crash just before it threw: only the flush can have written it.
        Assert.Contains("12\tTestOnlyCrashFrame", File.ReadAllText(Path.Combine(Data, "preferences.dat")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Fails on no report as well as on two, so a single crash must write exactly one file.
    /// </summary>
    private string TheReport() => Assert.Single(Directory.GetFiles(Path.Combine(Data, "crashes"), "crash-*.txt"));

    private static void AssertNothingPersonal(string report)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.DoesNotContain(home + "/", report, StringComparison.Ordinal);
        // Proves that the home folder is mentioned in its shortened form; without it the check
        // above would also pass on a report that leaves the line out.
        Assert.Contains("home ~,", report, StringComparison.Ordinal);
        string user = Environment.UserName;
        // Very short names and root could follow "user " in ordinary text, as "user a" does in
        // "user asked", and fail the check for no reason.
        if (user.Length >= 3 && user != "root")
        {
            Assert.DoesNotContain($"user {user}", report, StringComparison.Ordinal);
        }
    }
}
