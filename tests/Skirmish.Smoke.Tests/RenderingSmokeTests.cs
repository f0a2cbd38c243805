namespace Skirmish.Smoke.Tests;

/// <summary>The renderer in a real window under the virtual screen, judged from screenshots.</summary>
public sealed class RenderingSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-render-smoke-" + Guid.NewGuid().ToString("N"));

    public RenderingSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private PngImage Screenshot(string scene, int frames, int frame)
    {
        string picture = Path.Combine(folder, $"{scene}.png");
        // Without ads: these pictures judge the scene, and the banner and consent dialog would lie over it.
        var result = GameProcess.Run(folder, "--scene", scene, "--frames", $"{frames}", "--screenshot", $"{frame}:{picture}", "--data-dir", Path.Combine(folder, "data"), "--seed", "3", "--ads", "none");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(picture), $"no screenshot was written\n{result.Output}\n{result.Errors}");
        // The game logs to standard error; a failing component or shader shows as an error line.
        Assert.DoesNotContain("Error: ", result.Errors);
        return PngImage.Read(picture);
    }

    [Fact]
    public void Gallery_ScreenshotShowsALitScene()
    {
        var image = Screenshot("Gallery", 90, 60);

        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                colours.Add(image[x, y]);
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is (nearly) uniform");
        // Sky above, floor below: blue dominates the top rows, not the bottom ones.
        var (r, g, b) = image[640, 20];
        Assert.True(b > r + 30, $"the top of the picture should be sky, got {(r, g, b)}");
        var floor = image[640, 650];
        Assert.True(floor.B < floor.R + 10, $"the bottom of the picture should be floor, got {floor}");
    }

    [Fact]
    public void RenderCheck_ThingsOnTheRightAreDrawnOnTheRight()
    {
        // The camera looks along +Z; a red box floats at +X and a blue one at −X.
        var image = Screenshot("RenderCheck", 20, 10);

        int Count(int fromX, int toX, Func<(byte R, byte G, byte B), bool> match)
        {
            int count = 0;
            for (int y = 250; y < 470; y += 5)
            {
                for (int x = fromX; x < toX; x += 5)
                {
                    count += match(image[x, y]) ? 1 : 0;
                }
            }
            return count;
        }
        static bool Red((byte R, byte G, byte B) c) => c.R > 200 && c.G < 60 && c.B < 60;
        static bool Blue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 60 && c.G < 60;

        Assert.True(Count(640, 1280, Red) > 300, "the red box (+X) is missing from the right half");
        // The model picture on the canvas, top left: its magenta background and the green box in it.
        int picture = 0, box = 0;
        for (int y = 25; y < 115; y += 3)
        {
            for (int x = 25; x < 215; x += 3)
            {
                var c = image[x, y];
                picture += c.R > 200 && c.G < 60 && c.B > 200 ? 1 : 0;
                box += c.G > 100 && c.R < 60 && c.B < 60 ? 1 : 0;
            }
        }
        Assert.True(picture > 100 && box > 20, $"the model picture is missing from the canvas ({picture} background, {box} box samples)");
        Assert.True(Count(0, 640, Blue) > 300, "the blue box (−X) is missing from the left half");
        Assert.Equal(0, Count(0, 640, Red));
        Assert.Equal(0, Count(640, 1280, Blue));
    }

    [Fact]
    public void GamePlay_ScreenshotShowsTheHudOverTheLevel()
    {
        var image = Screenshot("GamePlay", 45, 40);

        // The crosshair's arms are white whatever the camera sees behind them, or red while an
        // enemy walks under them (how soon one does depends on the frame rate).
        foreach (var (x, y) in new[] { (640, 350), (640, 370), (630, 360), (650, 360) })
        {
            var c = image[x, y];
            bool white = c.R > 230 && c.G > 230 && c.B > 230;
            bool red = c.R > 200 && c.G < 60 && c.B < 60;
            Assert.True(white || red, $"the crosshair should be white or red at ({x}, {y}), got {c}");
        }
        // The kills read-out at the top centre, below the banner's strip: light text on a dark plate.
        int light = 0;
        for (int x = 520; x < 760; x += 2)
        {
            var c = image[x, 105];
            light += c.R > 200 && c.G > 200 && c.B > 200 ? 1 : 0;
        }
        Assert.True(light > 5, "the kills read-out is missing from the top of the picture");
    }

    /// <summary>
    /// The frame statistics of a real window: one line a frame that adds up, the run's figures at
    /// the end, a scene drawn in a few dozen batched calls, and the window's size and quality as asked.
    /// </summary>
    [Fact]
    public void Stats_WritesEveryFrameAndTheRunsFigures()
    {
        string stats = Path.Combine(folder, "stats.csv");
        string picture = Path.Combine(folder, "large.png");
        var result = GameProcess.Run(folder, "--scene", "GamePlay", "--frames", "60", "--stats", stats, "--quality", "Low", "--size", "1600x900",
            "--screenshot", $"30:{picture}", "--data-dir", Path.Combine(folder, "data"), "--seed", "3");
        Assert.True(result.ExitCode == 0, result.ToString());

        var lines = File.ReadAllLines(stats);
        Assert.Equal("frame,simulation_ms,draw_ms,present_ms,frame_ms,draw_calls,triangles,allocated_bytes,render_scale", lines[0]);
        var frames = lines.Skip(1).Where(line => !line.StartsWith('#')).Select(line => line.Split(',')).ToList();
        Assert.Equal(60, frames.Count);
        foreach (var f in frames)
        {
            var ms = f[1..5].Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(ms[0] + ms[1] + ms[2], ms[3], 0.01);
            Assert.InRange(int.Parse(f[5], System.Globalization.CultureInfo.InvariantCulture), 1, 400);
            Assert.True(long.Parse(f[7], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            Assert.InRange(double.Parse(f[8], System.Globalization.CultureInfo.InvariantCulture), 0.1, 1.0);
        }
        Assert.Contains(lines, line => line.StartsWith("# frames=60", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("# frame_ms p50=", StringComparison.Ordinal) && line.Contains(" p99=", StringComparison.Ordinal) && line.Contains(" max=", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("# per_frame draw_calls=", StringComparison.Ordinal));
        Assert.Contains("quality Low, multisampling off", result.Errors + result.Output, StringComparison.Ordinal);
        var image = PngImage.Read(picture);
        Assert.Equal((1600, 900), (image.Width, image.Height));
    }
}
