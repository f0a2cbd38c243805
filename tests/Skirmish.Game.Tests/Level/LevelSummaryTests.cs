/*
 * Plays level 3 to a defeat and to a win, then looks for the expected lines among the texts of the
 * panel that opens. OpenLevel3 gives each test a running level, and the test then stages the end
 * itself: one puts a chosen npc at a measured spot and lets it kill the player, the other fires,
 * kills two enemies and fills the kill count. The panels open some time after the level is
 * decided, so both tests run on for 2.2 seconds before they look.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>What the end panels tell beside the tally: the fail panel's cause, and both panels' summary.</summary>
public class LevelSummaryTests
{
    /// <summary>
    /// Returns a host that has already run one second of the level; the caller owns it and must
    /// dispose it. The saved progress is set before the scene loads because it selects the level:
    /// the index counts from zero, so 2 is level 3.
    /// </summary>
    private static HeadlessHost OpenLevel3()
    {
        var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        // Level 3: every guard and patrol of the map is posted.
        SavedProgress.Levels = 2;
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.RunFor(1.0);
        return host;
    }

    [Theory]
    [InlineData("arrival", 0f, 12f, "SHOT BY A MARKED ENEMY, 12 M AHEAD")]
    [InlineData("guard", -9f, 0f, "SHOT BY A GUARD, 9 M TO YOUR LEFT")]
    [InlineData("patrol", 0f, -20f, "SHOT BY A PATROL, 20 M BEHIND YOU")]
    [InlineData("friend", 6f, 1f, "SHOT BY A FRIEND, 6 M TO YOUR RIGHT")]
    public void TheFailPanel_NamesTheKillersKind_AndWhereHeStoodFromThePlayersView(string killer, float right, float ahead, string cause)
    {
        using var host = OpenLevel3();
        var manager = GameManager.instance!;
        // Guards, patrols and friends are found by name, but an arrival exists only after the
        // first release, so the test waits up to 120 seconds for one. Arrivals are told apart from
        // posted enemies by having no LevelObject.
        host.RunUntil(() => manager.SpawnedEnemies > 0, 120);
        var npc = killer switch
        {
            "arrival" => GameObject.FindObjectsOfType<EnemyHealth>().First(e => e.LevelObject is null).GetComponent<AI>()!,
            "guard" => GameObject.Find(GamePlaySceneBuilder.GuardPrefix + 1)!.GetComponent<AI>()!,
            "patrol" => GameObject.Find(GamePlaySceneBuilder.PatrolPrefix + 1)!.GetComponent<AI>()!,
            _ => GameObject.Find(GamePlaySceneBuilder.FriendPrefix + 1)!.GetComponent<AI>()!,
        };
        var eye = Camera.Main!.Transform;
        // Dropping the height keeps a tilted view from shortening the offsets along the floor.
        var flatForward = Vector3.Normalize(eye.Forward with { Y = 0f });
        // A quarter turn of the forward direction: looking along (0, 0, 1) gives (1, 0, 0) as
        // right.
        var flatRight = new Vector3(flatForward.Z, 0f, -flatForward.X);
        // The cause line gives whole metres and the dominant side. The friend at 6 right and 1
        // ahead is about 6.08 away, so he reads as 6 M to the right.
        npc.Transform.Position = (eye.Position + flatRight * right + flatForward * ahead) with { Y = 0f };
        var player = FPSPlayer.instance!;

        ((IDamageReceiver)player).ApplyDamage(30f, npc.Transform);
        ((IDamageReceiver)player).ApplyDamage(500f, npc.Transform);
        host.RunFor(2.2);

        Assert.True(manager.LevelFailedPanel!.ActiveSelf);
        var texts = manager.LevelFailedPanel.GetComponentsInChildren<Skirmish.Engine.UI.Text>().Select(t => t.Content).ToList();
        Assert.True(texts.Contains(cause), $"cause line: {manager.DeathCause}");
    }

    [Fact]
    public void BothPanels_SummariseTimeShotsHitRateAndKills_CountedAndNot()
    {
        using var host = OpenLevel3();
        var manager = GameManager.instance!;
        host.RunUntil(() => manager.SpawnedEnemies > 0, 120);
        var weapon = PlayerWeapons.instance!.CurrentWeaponBehaviorComponent!;
        // Four shots at the sky, then the first arrival and a guard fall.
        for (int i = 0; i < 4; i++)
        {
            // The 0.6 seconds after each shot leave the weapon time to fire again; the summary
            // must count all four.
            weapon.Fire();
            host.RunFor(0.6);
        }
        GameObject.FindObjectsOfType<EnemyHealth>().First(e => e.LevelObject is null).Kill();
        GameObject.Find(GamePlaySceneBuilder.GuardPrefix + 1)!.GetComponent<EnemyHealth>()!.Kill();
        // Taken before the wait for the panel, so the expected time leaves those 2.2 seconds out.
        float end = host.Clock.Time - manager.StartTime;
        // Filling the count wins the level without killing the remaining targets one by one.
        manager.KilledEnemyCount = manager.TotalEnemForThisLevel;
        host.RunFor(2.2);

        string summary = LevelSummary.Describe(manager);
        Assert.True(manager.ResultScreenPanel!.ActiveSelf);
        Assert.Contains(summary, manager.ResultScreenPanel.GetComponentsInChildren<Skirmish.Engine.UI.Text>().Select(t => t.Content));
        // Kill bypasses the gun, so two enemies fall while the hit rate stays 0%. The guard is
        // listed apart from the targets. The minute is written as a plain 0, so the expected text
        // holds only while the run ends within the first minute.
        Assert.Equal($"TIME 0:{MathF.Round(end):00}    SHOTS 4    HIT RATE 0%\nKILLS {manager.levels[manager.LevelIndex].TotalEnemies} TARGETS + 1 GUARD", summary);
    }
}
