/*
 * Checks how the level table grows harder from one entry to the next, and that each level scene
 * can play its last entry with the numbers the table gives.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class LevelTableTests
{
    [Fact]
    public void FiftyLevels_EachAsksForAtLeastAsManyEnemies_ReleasedAtLeastAsFast()
    {
        Assert.Equal(50, LevelTable.Count);
        Assert.Equal((3, 6f), LevelTable.Levels[0]);
        for (int i = 1; i < LevelTable.Count; i++)
        {
            var (before, now) = (LevelTable.Levels[i - 1], LevelTable.Levels[i]);
            // Both differences are taken so that harder is positive. A level may add no enemy or
            // one, and may shorten the release interval by at most 0.25 seconds; a negative value
            // means it got easier and fails.
            Assert.InRange(now.TotalEnemies - before.TotalEnemies, 0, 1);
            Assert.InRange(before.SpawnTime - now.SpawnTime, 0f, 0.25f);
        }
        Assert.True(LevelTable.Levels[^1].TotalEnemies > 30);
    }

    [Theory]
    [MemberData(nameof(LevelMaps.Scenes), MemberType = typeof(LevelMaps))]
    public void BothLevelScenes_PlayTheLastLevel(string scene)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        // Progress counts from zero, so 49 opens the fiftieth level; it must be set before the
        // scene loads.
        SavedProgress.Levels = LevelTable.Count - 1;
        host.Scenes.LoadNow(scene);
        host.Step();
        Assert.Equal(LevelTable.Count - 1, GameManager.instance!.LevelIndex);
        Assert.Equal(LevelTable.Levels[^1].TotalEnemies, GameManager.instance.TotalEnemForThisLevel);
    }
}
