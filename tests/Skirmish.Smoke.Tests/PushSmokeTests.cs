/*
 * Runs the game's executable twice on one data folder: send-push must finish first, then a normal
 * run finds the message there. Results are judged from outside, by exit code, output, log, folder
 * contents or the pixels of a screenshot. The test framework creates a new instance for each case,
 * so each gets its own scratch folder and the file counts are not disturbed by other cases.
 */
namespace Skirmish.Smoke.Tests;

/// <summary>send-push writes into the data folder's inbox; the game run on that folder delivers the message.</summary>
public sealed class PushSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    private string Data => scratch.File("data");

    [Fact]
    public void SentMessage_IsDeliveredByTheGame_WhichOpensItsLink()
    {
        var sent = GameProcess.Run(scratch.Path, "send-push", "--data", "Redirect=https://example.org", "--data", "Campaign=winter", "--title", "Winter sale", "--data-dir", Data);
        Assert.True(sent.ExitCode == 0, sent.ToString());
        Assert.Contains("Message written to", sent.Output, StringComparison.Ordinal);

        var run = GameProcess.Run(scratch.Path, "--headless", "--frames", "120", "--data-dir", Data, "--log", scratch.File("game.log"));

        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(scratch.File("game.log"));
        // The link was sent without a trailing slash and is logged with one.
        Assert.Contains("Opening https://example.org/", log, StringComparison.Ordinal);
        Assert.Contains("Received Registration Token: ", log, StringComparison.Ordinal);
        // Delivery must take the message out of the inbox: one file in read, and no .json left
        // waiting.
        Assert.Single(Directory.GetFiles(Path.Combine(Data, "push", "read")));
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, "push", "inbox"), "*.json"));
    }

    [Fact]
    public void SentNotification_ShowsAToastAtTheTopRightOfTheWindow()
    {
        WindowSmokeTests.RequireDisplay();
        GameProcess.Run(scratch.Path, "send-push", "--title", "Double coins", "--body", "This weekend every level pays twice.", "--data-dir", Data);
        string shot = scratch.File("toast.png");

        // The picture is taken at frame 30, and the run ends by itself at frame 40.
        var run = GameProcess.Run(scratch.Path, "--frames", "40", "--screenshot", $"30:{shot}", "--data-dir", Data);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Read(shot);
        // The toast card (dark, with a gold title) covers the top right corner; the title card
        // behind it is a plain blue.
        int gold = 0;
        for (int y = 100; y < 170; y++)
        {
            for (int x = 860; x < 1240; x++)
            {
                var (r, g, b) = image[x, y];
                // Needs strong red and green with weak blue: white text fails on blue, and a blue
                // background fails on red.
                if (r > 200 && g > 150 && b < 120)
                {
                    gold++;
                }
            }
        }
        // The scanned area is 380 by 70, or 26,600 pixels, so the title's thin letters need to
        // fill less than one percent of it.
        Assert.True(gold > 200, $"the toast's gold title shows at the top right ({gold} gold pixels)");
    }

    [Theory]
    [InlineData("send-push needs something to send")]
    [InlineData("--data needs KEY=VALUE", "--data", "Redirect")]
    [InlineData("--data needs KEY=VALUE", "--data", "=https://example.org")]
    [InlineData("--title needs a value", "--title")]
    [InlineData("unknown option '--bogus'", "--bogus", "x")]
    public void SendPush_WithBadArguments_ExitsWithCode2AndSaysWhatIsWrong(string message, params string[] arguments)
    {
        var run = GameProcess.Run(scratch.Path, ["send-push", .. arguments, "--data-dir", Data]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        // Bad arguments must be refused before anything is written, so not even the inbox folder
        // may exist.
        Assert.False(Directory.Exists(Path.Combine(Data, "push", "inbox")));
    }
}
