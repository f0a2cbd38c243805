using System.Globalization;
using System.Text;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The road in the smallest windows the game supports, each on a virtual screen of its size, with
/// the keyboard alone (an input script): menu, guns, levels, the gun offer, the level, the pause
/// panel and its settings, a won level's result. The ad banner is up throughout and no
/// interstitial comes (the run is shorter than the simulator's first minute). The pictures are
/// kept in shots/ of the scratch folder (SKIRMISH_KEEP_SHOTS=DIR copies them there).
/// </summary>
public sealed class SmallWindowRoadSmokeTests : IDisposable
{
    private static readonly (int R, int G, int B) bannerGold = (255, 200, 64);

    private readonly ScratchFolder scratch = new();

    public void Dispose()
    {
        scratch.KeepShots();
        scratch.Dispose();
    }

    /// <summary>Seconds into the run at which each key is tapped, and the pictures taken.</summary>
    private static readonly (double At, string Key)[] keys =
    [
        (2.0, "Enter"), (3.5, "Enter"), (5.0, "Enter"), (6.5, "Right"), (6.8, "Enter"),
        (14.0, "Escape"), (15.0, "Down"), (15.3, "Enter"), (16.5, "Escape"), (17.0, "Escape"), (17.5, "F10"),
    ];

    private static readonly (double At, string Name)[] shots =
    [
        (1.6, "main"), (3.2, "guns"), (4.7, "levels"), (6.2, "gun-offer"), (13.5, "level"), (14.8, "pause"), (16.2, "settings"), (23.5, "result"),
    ];

    [Theory]
    [InlineData(1280, 400)]
    [InlineData(800, 400)]
    public void Road_InASmallWindow_EveryScreenIsShown_AndClearOfTheBanner(int width, int height)
    {
        string data = scratch.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads-simulator.json"), """{ "LoadDelaySeconds": 0.5, "ConsentGiven": true }""");
        var script = new StringBuilder();
        foreach (var (at, key) in keys)
        {
            script.Append(CultureInfo.InvariantCulture, $"{at} key down {key}\n{at + 0.05} key up {key}\n");
        }
        File.WriteAllText(scratch.File("road.txt"), script.ToString());
        string folder = Path.Combine(scratch.Path, "shots");
        Directory.CreateDirectory(folder);
        var arguments = new List<string>
        {
            "--cheats", "--seed", "5", "--size", $"{width}x{height}", "--data-dir", data, "--input-script", scratch.File("road.txt"),
            "--frames", "1440",
        };
        foreach (var (at, name) in shots)
        {
            arguments.Add("--screenshot");
            arguments.Add(string.Create(CultureInfo.InvariantCulture, $"{(int)(at * 60)}:{Path.Combine(folder, $"{width}x{height}-{name}.png")}"));
        }

        var run = GameProcess.RunOnScreen(scratch.Path, width, height, [.. arguments]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Interstital ad has been shown", run.Output, StringComparison.Ordinal);
        float scale = MathF.Min(width / 1280f, height / 720f);
        // The banner's gold bottom edge, 64 units down, across its 560 units at the top centre.
        int edge = (int)(62.5f * scale);
        int left = (int)(width / 2f - 250f * scale), right = (int)(width / 2f + 250f * scale);
        foreach (var (_, name) in shots)
        {
            var picture = PngImage.Read(Path.Combine(folder, $"{width}x{height}-{name}.png"));
            Assert.Equal((width, height), (picture.Width, picture.Height));
            Assert.True(picture.Share(left, edge, right, edge + 1, bannerGold, 40) > 0.9, $"{name}: the banner's edge is covered or missing");
        }
    }
}
