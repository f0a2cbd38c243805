/*
 * Loads the real gameplay scene in a headless host and checks which enemy deaths count towards the
 * level. An enemy without a LevelObject is treated as an arrival and one with it as a post placed
 * by the map. The guard is killed first, so the counter can be seen to stay at 0 before the
 * arrival's death takes it to 1, and the kill cue's caption is compared after each death.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class CountedArrivalTests
{
    /// <summary>
    /// Looks through inactive children too and gives null when there is no mark, so a missing mark
    /// and a switched-off one stay distinct.
    /// </summary>
    private static MeshRenderer? Mark(EnemyHealth enemy) =>
        enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).FirstOrDefault(r => r.Name == EnemyTemplateBuilder.CountedMarkName);

    [Fact]
    public void OnlyArrivalsWearTheMark_AndTheKillCueSaysWhetherADeathCounted()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        SceneCatalog.RegisterAll(host.Scenes);
        // From the third level on every post of the map is manned.
        SavedProgress.Levels = 2;
        host.Scenes.LoadNow(SceneNames.GamePlay);
        // Long enough for one release and too short for a second, since Assert.Single below needs
        // exactly one enemy without a LevelObject.
        host.RunFor(0.6);
        var manager = GameManager.instance!;
        var enemies = GameObject.FindObjectsOfType<EnemyHealth>();
        var arrival = Assert.Single(enemies, e => e.LevelObject is null);
        var guard = enemies.First(e => e.LevelObject is not null);
        var caption = GameObject.FindWithTag(Feedback.KillTag)!.GetComponentInChildren<Text>()!;
        Assert.True(Mark(arrival) is { Enabled: true }, "the arrival wears the mark");
        Assert.All(enemies.Where(e => e.LevelObject is not null), e => Assert.Null(Mark(e)));
        Assert.Contains(GameObject.FindObjectsOfType<Text>(), t => t.Content == GamePlaySceneBuilder.KillsCaption);

        guard.Kill();
        host.StepFrames(2);
        Assert.Equal(0, manager.KilledEnemyCount);
        Assert.Equal(KillCueCaption.NotCountedCaption, caption.Content);

        host.RunFor(0.3);
        arrival.Kill();
        host.StepFrames(2);
        Assert.Equal(1, manager.KilledEnemyCount);
        Assert.Equal(KillCueCaption.CountedCaption, caption.Content);
        Assert.False(Mark(arrival)!.Enabled, "the mark goes out with the arrival");
    }
}
