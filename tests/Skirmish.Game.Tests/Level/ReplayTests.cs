using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Content;
using Skirmish.Game.DevTools;
using Skirmish.Game.Level;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

/// <summary>A level played twice from the same seed and input script repeats frame by frame.</summary>
public class ReplayTests
{
    // Walks, turns, fires, crouches and reloads, so movement, shots, hits and deaths all go into the digest.
    private const string Script = """
        0.30 key down W
        0.80 mouse move 120 0
        1.20 button down left
        2.50 button up left
        2.60 key up W
        2.70 key down D
        3.40 mouse move -260 10
        3.50 key up D
        3.60 button down left
        6.00 button up left
        6.10 key down C
        6.20 key up C
        6.50 key down R
        6.55 key up R
        7.00 key down S
        8.00 mouse move 200 -10
        8.50 key up S
        9.00 button down left
        14.00 button up left
        """;

    private const int MaxFrames = 60 * 90;

    private static List<string> Play(string scene, int seed)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(seed));
        SceneCatalog.RegisterAll(host.Scenes);
        host.Input.Play(InputScript.Parse(Script));
        host.Scenes.LoadNow(scene);
        var manager = GameManager.instance!;
        var digests = new List<string>();
        // Until the result or fail panel opens: the whole level, from the first frame to its end.
        while (digests.Count < MaxFrames && !manager.ResultScreenPanel!.ActiveSelf && !manager.LevelFailedPanel!.ActiveSelf)
        {
            host.Step();
            digests.Add(WorldDigest.Describe());
        }
        return digests;
    }

    [Theory]
    [MemberData(nameof(LevelMaps.ScenesWithSeeds), new[] { 7 }, MemberType = typeof(LevelMaps))]
    public void SameSeedAndScript_GiveTheSameDigestEveryFrame_ThroughTheWholeLevel(string scene, int seed)
    {
        var first = Play(scene, seed);
        var second = Play(scene, seed);

        Assert.True(first.Count < MaxFrames, $"the level ended within {MaxFrames} frames; last: {first[^1]}");
        int parted = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(parted == first.Count && first.Count == second.Count,
            $"the runs parted at frame {parted + 1}: '{first.ElementAtOrDefault(parted)}' vs '{second.ElementAtOrDefault(parted)}'");
    }

    [Fact]
    public void AnotherSeed_GivesAnotherRun()
    {
        var one = Play(SceneNames.GamePlay, 7);
        var other = Play(SceneNames.GamePlay, 8);

        Assert.NotEqual(one, other);
    }
}
