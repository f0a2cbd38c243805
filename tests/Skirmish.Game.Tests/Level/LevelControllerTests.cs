/*
 * Tests the course of a level under GameManager: releases, start point, weapon choice, low-health
 * feedback, win, loss and pause. LevelFixture.Start builds a small level in a headless host, so
 * stored preferences must be written before it is called. The tests then advance the clock or call
 * the manager and the player directly, and compare event times with the host's clock. Delayed
 * calls are watched by method name through IsInvoking.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class LevelControllerTests
{
    /// <summary>
    /// The allowance for timed events: something due between two frames happens on the next one, up
    /// to 1/60 s late.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void SpawnSchedule_ThreeEnemiesEveryFourSeconds_ReleasesAtHalfFourAndAHalfEightAndAHalf_AndTheNextCallEndsIt()
    {
        using var host = new HeadlessHost();
        // One level of three enemies, released four seconds apart.
        var level = LevelFixture.Start(host, levels: [(3, 4f)]);

        // Calls fall at 0.5, 4.5, 8.5 and 12.5 s. The first three release an enemy and the fourth
        // ends the schedule, so at 12.4 s it must still be pending and one frame past 12.5 s it
        // must be gone.
        level.RunToLevelTime(12.4f);
        Assert.True(level.Manager.IsInvoking(nameof(GameManager.SpawnEnemy)), "the schedule still runs before its fourth call");
        level.RunToLevelTime(12.5f + Frame);

        Assert.Equal(3, level.Releases.Count);
        float[] expected = [0.5f, 4.5f, 8.5f];
        for (int i = 0; i < expected.Length; i++)
        {
            float at = level.Releases[i] - level.LevelStart;
            // The 1e-4 below absorbs float rounding; the frame above covers the wait for the next
            // frame.
            Assert.InRange(at, expected[i] - 1e-4f, expected[i] + Frame);
        }
        Assert.Equal(3, level.Manager.SpawnedEnemies);
        Assert.False(level.Manager.IsInvoking(nameof(GameManager.SpawnEnemy)));
        level.RunToLevelTime(30f);
        Assert.Equal(3, level.Releases.Count);
    }

    [Fact]
    public void StartPoint_OnlyOne_PlayerAlwaysStartsThere()
    {
        // The start is drawn at random, so several seeds are tried to show that a single point
        // leaves no choice.
        for (int seed = 1; seed <= 5; seed++)
        {
            using var host = new HeadlessHost(HostOptions.ForTests(seed));
            var level = LevelFixture.Start(host, startPoints: 1);
            Assert.Equal(level.Starts[0].Position, level.Player.Transform.Position);
        }
    }

    [Fact]
    public void StartPoint_Two_EachIsChosenUnderSomeSeed()
    {
        var chosen = new HashSet<int>();
        // Stops as soon as both starts have been seen. With an even draw, 24 seeds would miss one
        // of them about once in eight million tries.
        for (int seed = 1; seed <= 24 && chosen.Count < 2; seed++)
        {
            using var host = new HeadlessHost(HostOptions.ForTests(seed));
            var level = LevelFixture.Start(host, startPoints: 2);
            // FindIndex gives -1 when he stands on neither start, which the next line reports with
            // the seed.
            int index = level.Starts.FindIndex(s => s.Position == level.Player.Transform.Position);
            Assert.True(index >= 0, $"seed {seed}: the player is at {level.Player.Transform.Position}, on no start point");
            chosen.Add(index);
        }
        Assert.Equal([0, 1], chosen.Order());
    }

    [Fact]
    public void LastKill_BannerAndJingleInThatFrame_ResultPanelTwoSecondsLater_NoReleaseAfterTheWin()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host, levels: [(3, 4f)]);
        // Five seconds lies after the releases at 0.5 and 4.5 s and before the one at 8.5 s, so
        // two enemies are out and one is still due.
        level.RunToLevelTime(5f);
        Assert.Equal(2, level.Enemies.Count);

        // Two released enemies and one more standing in the level make the three kills.
        var guard = new Skirmish.Engine.Core.GameObject("Guard").AddComponent<EnemyHealth>();
        foreach (var enemy in level.Enemies.Append(guard))
        {
            enemy.ApplyDamage(500f);
        }
        host.Step();
        // Taken after the step, so it is the time of the frame that handled the kills, and the
        // jingle must carry exactly that time.
        float wonAt = host.Clock.Time;

        Assert.Equal(3, level.Manager.KilledEnemyCount);
        Assert.True(level.WinBanner.GetCurrentStateInfo(0).IsName(Feedback.CueState));
        Assert.Contains(host.Audio.Played, p => p.Source == level.Jingle.Name && p.GameTime == wonAt);
        Assert.False(level.ResultPanel.ActiveSelf);

        Assert.True(host.RunUntil(() => level.ResultPanel.ActiveSelf, 600));
        Assert.InRange(host.Clock.Time - wonAt, 2f - 1e-4f, 2f + Frame);
        Assert.False(level.FailPanel.ActiveSelf);
        // Counted after the panel has opened, so a second play during the delay would show.
        Assert.Equal(1, level.Plays(level.Jingle));

        // The third release was due at 8.5 s; still having two at 20 s shows that the win stopped
        // the schedule.
        level.RunToLevelTime(20f);
        Assert.Equal(2, level.Releases.Count);
    }

    /// <summary>
    /// With rewardGun 1 the trial gun 5 is taken and the flag drops to 0. With 0 or 2 the selected
    /// gun 3 is taken and the flag keeps its value.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3, 3, 0)]
    [InlineData(1, 5, 3, 5, 0)]
    [InlineData(2, 5, 3, 3, 2)]
    public void WeaponSelect_TrialGunOnlyWhenRewardGunIsOne(int rewardGun, int gunning, int selectedGun, int expectedWeapon, int rewardGunAfter)
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt(SavedProgress.RewardGunKey, rewardGun);
        host.Preferences.SetInt(SavedProgress.GunningKey, gunning);
        host.Preferences.SetInt(SavedProgress.SelectedGunKey, selectedGun);
        LevelFixture.Start(host);

        // At 0.4 s the flag must be untouched: the trial is used up when the weapon is chosen,
        // later than this, and not on loading.
        host.RunFor(0.4);
        Assert.Equal(rewardGun, host.Preferences.GetInt(SavedProgress.RewardGunKey));
        host.RunFor(1.5);

        Assert.Equal(expectedWeapon, PlayerWeapons.instance!.currentWeapon);
        Assert.Equal(rewardGunAfter, host.Preferences.GetInt(SavedProgress.RewardGunKey));
    }

    [Fact]
    public void WeaponSelect_TrialGunServesOneLevelStart_TheRestartGetsTheSelectedGun()
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt(SavedProgress.RewardGunKey, 1);
        host.Preferences.SetInt(SavedProgress.GunningKey, 5);
        host.Preferences.SetInt(SavedProgress.SelectedGunKey, 2);
        var level = LevelFixture.Start(host);
        host.RunFor(2);
        Assert.Equal(5, PlayerWeapons.instance!.currentWeapon);

        // The first start has already cleared the reward flag, so the restart finds 0 and falls
        // back to the selected gun, although the trial gun's number is still stored.
        level.Restart();
        host.RunFor(2);

        Assert.Equal(2, PlayerWeapons.instance!.currentWeapon);
        Assert.Equal(0, host.Preferences.GetInt(SavedProgress.RewardGunKey));
    }

    /// <summary>
    /// Alpha is the distance of hitPoints from 100, divided by 100, and volume is half of that: 50
    /// gives 0.5 and 0.25, and 120 gives 0.2 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 0f)]
    [InlineData(50f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(120f, 0.2f, 0.1f)]
    public void LowHealth_OverlayAlphaAndSoundVolumeFollowHitPoints(float hitPoints, float alpha, float volume)
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);

        FPSPlayer.instance!.hitPoints = hitPoints;
        host.Step();

        Assert.Equal(alpha, level.Blood.Alpha, 4);
        Assert.Equal(volume, level.LowHealth.Volume, 4);
        Assert.Equal(alpha, level.Manager.BloodValue, 4);
        Assert.Equal(volume, level.Manager.volumeValue, 4);
    }

    /// <summary>
    /// The stored number is held within the list of two levels: 2 and 9 both give index 1 with 5
    /// enemies, and -3 gives index 0 with 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 1, 5)]
    [InlineData(2, 1, 5)]
    [InlineData(9, 1, 5)]
    [InlineData(-3, 0, 3)]
    public void LevelStart_StoredLevelPastTheList_PlaysTheLastLevel(int stored, int expectedIndex, int expectedTotal)
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt(SavedProgress.LevelsKey, stored);
        var level = LevelFixture.Start(host, levels: [(3, 4f), (5, 2f)]);

        Assert.Equal(expectedIndex, level.Manager.LevelIndex);
        Assert.Equal(expectedTotal, level.Manager.TotalEnemForThisLevel);
    }

    [Fact]
    public void LevelFail_BannerAndFailedFlagAtOnce_FailPanelTwoSecondsLater()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        host.RunFor(1);
        float failedAt = host.Clock.Time;

        // No frame runs between this call and the four checks after it, so the banner and the flag
        // must be set inside LevelFail itself.
        level.Manager.LevelFail();

        Assert.True(level.LossBanner.GetCurrentStateInfo(0).IsName(Feedback.CueState));
        Assert.True(level.FailTally.IsFailed);
        Assert.False(level.ResultTally.IsFailed);
        Assert.False(level.FailPanel.ActiveSelf);
        Assert.True(host.RunUntil(() => level.FailPanel.ActiveSelf, 600));
        Assert.InRange(host.Clock.Time - failedAt, 2f - 1e-4f, 2f + Frame);
        Assert.False(level.ResultPanel.ActiveSelf);
    }

    [Fact]
    public void PlayerDeath_RaisesLevelFailOnce_HitsAfterDeathChangeNothing()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        var player = FPSPlayer.instance!;

        // A single hit of 60 must leave the player alive and a second must kill him. The pending
        // FailPanel call is the sign that LevelFail has run.
        player.ApplyDamage(60f);
        Assert.False(level.Manager.IsInvoking(nameof(GameManager.FailPanel)));
        player.ApplyDamage(60f);
        Assert.True(level.Manager.IsInvoking(nameof(GameManager.FailPanel)));
        // One second is within the two-second panel delay, so the third hit lands while the first
        // panel call is still pending.
        host.RunFor(1);
        player.ApplyDamage(60f);

        // A second LevelFail would have scheduled a second panel call, still pending once the first has opened the panel.
        Assert.True(host.RunUntil(() => level.FailPanel.ActiveSelf, 600));
        Assert.False(level.Manager.IsInvoking(nameof(GameManager.FailPanel)));
    }

    [Fact]
    public void Pause_DuringThePanelDelay_DelaysThePanelByThePausedTime()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        level.Manager.LevelFail();
        float failedAt = host.Clock.Time;
        float realFailedAt = host.Clock.UnscaledTime;
        host.RunFor(0.5);

        level.Manager.Pause();
        // Game time stands still during the pause, while the unscaled clock goes on for these
        // three seconds.
        host.RunFor(3);
        Assert.True(level.PausePanel.ActiveSelf);
        Assert.False(level.FailPanel.ActiveSelf);
        level.Manager.Resume();

        Assert.True(host.RunUntil(() => level.FailPanel.ActiveSelf, 600));
        Assert.False(level.PausePanel.ActiveSelf);
        Assert.InRange(host.Clock.Time - failedAt, 2f - 1e-4f, 2f + Frame);
        // On the unscaled clock the wait is 0.5 s before the pause, 3 s paused and 1.5 s after it,
        // 5 s in all, while the game clock above shows the usual 2 s.
        Assert.InRange(host.Clock.UnscaledTime - realFailedAt, 5f - Frame, 5f + 2f * Frame);
    }
}
