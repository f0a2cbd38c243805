/*
 * Starts the built game as a child process with good and bad command lines and judges it from
 * outside, by its exit code, its two output streams and the files it leaves. GameProcess.Run does
 * the starting, waiting and collecting, and fails a test whose process outlives the time limit. A
 * refused command line must end with code 2 and a message on stderr, while --version, --help and
 * export-icon end with 0.
 */
namespace Skirmish.Smoke.Tests;

public sealed class CommandLineSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the data or log
    /// of another.
    /// </summary>
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Headless_RunsItsFramesAndExitsCleanly()
    {
        var run = GameProcess.Run(scratch.Path, "--headless", "--frames", "120", "--data-dir", scratch.File("data"), "--log", scratch.File("game.log"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Scene 'UIScene' loaded", File.ReadAllText(scratch.File("game.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string is a piece of the expected stderr text and the rest is the command line.
    /// Where an option stands last, as in "--frames" alone, the next argument is the --data-dir
    /// added below. The expected "got ''" therefore also proves that an option's name is not
    /// swallowed as a value. 100x100 has the right form and is still refused, with the same message
    /// as 1920.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a number of frames of at least 1, got 'x'", "--frames", "x")]
    [InlineData("--frames needs a number of frames of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames needs a number of frames of at least 1, got ''", "--frames")]
    [InlineData("--seed needs a whole number, got 'many'", "--seed", "many")]
    [InlineData("--screenshot needs FRAME:PATH", "--screenshot", "sixty:shot.png")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "5:shot.png")]
    [InlineData("--input-script needs an existing file", "--input-script", "no-such-script.txt")]
    [InlineData("--scene: no scene named 'Nowhere'", "--headless", "--frames", "1", "--scene", "Nowhere")]
    [InlineData("--stats needs a file", "--stats")]
    [InlineData("--quality needs one of Low, Medium, High; got 'Ultra'", "--quality", "Ultra")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1920")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "100x100")]
    [InlineData("--promo-server needs the server's base address", "--promo-server")]
    [InlineData("plain http is allowed only to this machine", "--promo-server", "http://promos.example.org")]
    [InlineData("the scheme 'javascript' is not http or https", "--promo-server", "javascript:alert(1)")]
    public void BadOption_ExitsWithCode2AndSaysWhatIsWrong(string message, params string[] arguments)
    {
        // The data folder goes last, so a run that got past the bad option would still write
        // inside the scratch folder.
        var run = GameProcess.Run(scratch.Path, [.. arguments, "--data-dir", scratch.File("data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// No --headless and no display check here: the scene name has to be refused before a window is
    /// tried, so the test also runs on a machine without a display.
    /// </summary>
    [Fact]
    public void UnknownScene_ExitsBeforeAnyWindowOpens()
    {
        var run = GameProcess.Run(scratch.Path, "--scene", "Nope", "--data-dir", scratch.File("data"));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--scene: no scene named 'Nope'", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Window opened", run.Output + run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_PrintsTheVersionAndExitsCleanly()
    {
        var run = GameProcess.Run(scratch.Path, "--version");

        Assert.Equal(0, run.ExitCode);
        // The pattern allows one suffix after the three numbers: "1.2.3-rc.1" matches, but
        // "1.2.3-rc.1+abc" does not, because a second sign is outside the character set.
        Assert.Matches(@"^Skirmish \d+\.\d+\.\d+([-+][0-9A-Za-z.]+)?\r?\n$", run.Output);
    }

    [Fact]
    public void ExportIcon_WritesAPngAndAnIcoOfEverySize()
    {
        var run = GameProcess.Run(scratch.Path, "export-icon", scratch.File("icon"));

        Assert.True(run.ExitCode == 0, run.ToString());
        byte[] png = File.ReadAllBytes(scratch.File("icon/skirmish.png"));
        Assert.True(Skirmish.Engine.Rendering.PngDecoder.TryDecode(png, 1 << 20, out var picture, out string reason), reason);
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        // Transparent outside the rounded corner, opaque in the middle.
        Assert.Equal(0u, picture.Pixel(0, 0) & 0xFF);
        // The mask keeps the lowest byte of the pixel, read here as its alpha: 0 at the corner,
        // 255 in the centre.
        Assert.Equal(0xFFu, picture.Pixel(128, 128) & 0xFF);
        byte[] ico = File.ReadAllBytes(scratch.File("icon/skirmish.ico"));
        // An ICO file holds its picture count as a 16-bit number at byte 4, after two other 16-bit
        // fields.
        Assert.Equal(Skirmish.Game.Content.GameIcon.Sizes.Length, BitConverter.ToUInt16(ico, 4));
    }

    [Fact]
    public void Help_PrintsTheOptionsAndExitsCleanly()
    {
        var run = GameProcess.Run(scratch.Path, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FRAME:PATH", run.Output, StringComparison.Ordinal);
    }
}
