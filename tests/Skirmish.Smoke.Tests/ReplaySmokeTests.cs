namespace Skirmish.Smoke.Tests;

/// <summary>The real executable in a real window, run twice with one seed and one input script, repeats to the frame.</summary>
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
            var run = GameProcess.Run(scratch.Path, ["--scene", "GamePlay", "--seed", "5", "--frames", "240", "--data-dir", scratch.File(name + "-data"),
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
}
