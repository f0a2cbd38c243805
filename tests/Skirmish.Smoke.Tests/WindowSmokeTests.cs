/*
 * Runs the game for 90 frames, has it save frame 60 and checks that the picture is not blank. The
 * test counts pixels by colour and takes the commonest colour as background. RequireDisplay comes
 * first, so a missing display fails with instructions and not as a failed game run.
 */
namespace Skirmish.Smoke.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Game_InARealWindow_WritesAScreenshotThatShowsSomething()
    {
        RequireDisplay();
        string shot = scratch.File("shot.png");

        var run = GameProcess.Run(scratch.Path, "--frames", "90", "--screenshot", $"60:{shot}", "--data-dir", scratch.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run}");
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var histogram = new Dictionary<uint, int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                uint pixel = image.Pixel(x, y);
                histogram[pixel] = histogram.GetValueOrDefault(pixel) + 1;
            }
        }
        // A screen capture is opaque everywhere; stray alpha would mean the picture was misread.
        Assert.All(histogram.Keys, pixel => Assert.Equal(0xFFu, pixel & 0xFF));
        int background = histogram.Values.Max();
        // The share of pixels off the background: of 1280 × 720 = 921600, more than 0.001 means at
        // least 922 must differ.
        double drawn = 1.0 - background / (double)(image.Width * image.Height);
        Assert.True(histogram.Count > 1 && drawn > 0.001, $"the screenshot is uniform: {histogram.Count} colours, {drawn:P2} of it off the background");
    }

    internal static void RequireDisplay()
    {
        // Only Linux is checked, as DISPLAY is the X server's variable; an empty value counts as
        // unset.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("The window smoke test opens a real window and needs a display, but DISPLAY is not set. "
                + "Run the tests under a virtual screen: xvfb-run -a dotnet test (or .ci/run, which sets everything up).");
        }
    }
}
