using System.Globalization;

namespace Skirmish.Smoke.Tests;

/// <summary>The real executable, run more than once with one seed (and one input script), repeats to the frame.</summary>
public sealed class ReplaySmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Theory]
    [InlineData(true)]
    // A seed alone: the enemies' arrivals and routes, at the window's own frame times, repeat too.
    [InlineData(false)]
    public void Window_SameSeedAndScript_WritesTheSameDigestEveryFrame(bool withScript)
    {
        GameProcess.RequireDisplay();
        File.WriteAllText(scratch.File("play.txt"), """
            0.3 key down W
            0.8 mouse move 150 0
            1.0 button down left
            2.5 button up left
            2.6 key up W
            3.0 key down A
            4.0 key up A
            """);
        string[] Run(string name)
        {
            string digest = scratch.File(name);
            string[] script = withScript ? ["--input-script", scratch.File("play.txt")] : [];
            // Answered before: the privacy question of a first start holds the level until it is.
            string data = scratch.File(name + "-data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "ads-simulator.json"), """{ "ConsentGiven": true }""");
            var run = GameProcess.Run(scratch.Path, ["--scene", "GamePlay", "--seed", "5", "--frames", "240", "--data-dir", data,
                .. script, "--digest", digest]);
            Assert.True(run.ExitCode == 0, run.ToString());
            return File.ReadAllLines(digest);
        }

        var first = Run("first.txt");
        var second = Run("second.txt");

        Assert.Equal(240, first.Length);
        int parted = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(parted == first.Length && second.Length == first.Length, $"the runs parted at frame {parted + 1}: '{first.ElementAtOrDefault(parted)}' vs '{second.ElementAtOrDefault(parted)}'");
        Assert.Contains(first, line => line.Contains("released 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ruins played by the bot in three processes at once, through its kills (the fallen bodies
    /// pile up on each other there) to the level's end. Every process hashes differently, so
    /// anything the simulation takes from a hash order parts the runs, most often by frame 1100.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void Headless_RuinsAutoplay_InSeparateProcesses_WritesTheSameDigestEveryFrame(int seed)
    {
        const int frames = 1500;
        string[] Arguments(int run) => ["--headless", "--scene", "GamePlay (Sub 2)", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autoplay",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", scratch.File($"data-{run}"), "--digest", scratch.File($"digest-{run}.txt")];
        var games = Enumerable.Range(0, 3).Select(run => GameProcess.Start(scratch.Path, Arguments(run))).ToList();
        var runs = games.Select((game, run) => GameProcess.Wait(game, Arguments(run), TimeSpan.FromSeconds(90))).ToList();
        Assert.All(runs, run => Assert.True(run.ExitCode == 0, run.ToString()));

        var first = File.ReadAllLines(scratch.File("digest-0.txt"));
        Assert.Equal(frames, first.Length);
        Assert.Contains(first, line => line.Contains("kills 3", StringComparison.Ordinal));
        for (int run = 1; run < runs.Count; run++)
        {
            var other = File.ReadAllLines(scratch.File($"digest-{run}.txt"));
            int parted = first.Zip(other).TakeWhile(p => p.First == p.Second).Count();
            Assert.True(parted == first.Length && other.Length == first.Length,
                $"process {run + 1} parted from the first at frame {parted + 1}: '{first.ElementAtOrDefault(parted)}' vs '{other.ElementAtOrDefault(parted)}'");
        }
    }
}
