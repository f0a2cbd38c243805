/*
 * Checks what the result and fail panels pay and how their figures count up. A test sets cash,
 * health and head shots on a level from LevelFixture, opens a panel through the level's manager
 * and steps the host. The inputs must be in place before the panel opens, because the whole payout
 * reaches SavedProgress at once while the texts only catch up tick by tick. Timing, sounds and
 * stored coins are therefore asserted separately.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Game.Level;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class ResultTallyTests
{
    /// <summary>
    /// One frame at 60 per second, the slack for timings: a tick's effect is seen only at the end
    /// of the frame it falls in.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Three head shots pay 300, so 500 + 300 + 200 makes 1000. The first tick comes one second
    /// after the panel shows and the 41st lies 40 intervals of 0.01 s later, at 1.40 s. That last
    /// tick only finishes, hence 40 sounds.
    /// </summary>
    [Fact]
    public void Tally_500Cash3HeadShots200Health_PaysAtOnce_ButtonsOnThe41stTickAfter40CoinSounds()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        level.Manager.HeadshotsCount = 3;
        level.ResultTally.Cash = 500;
        level.ResultTally.Health = 200;

        level.Manager.ResultScreen();
        host.Step();
        float shownAt = host.Clock.Time;

        Assert.Equal(1000, SavedProgress.Coins);
        Assert.Equal(300, level.ResultTally.HeadShot);
        Assert.Same(level.ResultTally, ResultScreen.instance);
        Assert.True(host.RunUntil(() => level.ButtonsReady(level.ResultTally), 600));
        Assert.InRange(host.Clock.Time - shownAt, 1.40f - 1e-4f, 1.40f + Frame);
        Assert.Equal(40, level.Plays(level.ResultTally.CoinSound!));
        Assert.Equal(("500", "300", "200", "1000"), Figures(level.ResultTally));

        // Two more seconds prove that the finished tally neither plays on nor pays again.
        host.RunFor(2);
        Assert.Equal(40, level.Plays(level.ResultTally.CoinSound!));
        Assert.Equal(1000, SavedProgress.Coins);
    }

    /// <summary>
    /// With nothing to count, the first tick already finds the figures at their targets, so the
    /// buttons come after the one-second wait alone.
    /// </summary>
    [Fact]
    public void Tally_AllZero_FirstTickAtOneSecondFinishesWithoutASound()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);

        level.Manager.ResultScreen();
        host.Step();
        float shownAt = host.Clock.Time;

        Assert.True(host.RunUntil(() => level.ButtonsReady(level.ResultTally), 600));
        Assert.InRange(host.Clock.Time - shownAt, 1f - 1e-4f, 1f + Frame);
        Assert.True(level.ResultTally.IsCashDone && level.ResultTally.IsHeadShotDone && level.ResultTally.IsHealthDone);
        Assert.Equal(0, level.Plays(level.ResultTally.CoinSound!));
        Assert.Equal(0, SavedProgress.Coins);
    }

    [Fact]
    public void Tally_CashNotAMultipleOfTheStep_ShowsTheNextMultipleForOneTickThenTheTarget()
    {
        // Frames shorter than a tick, so that every figure the tally writes is seen.
        using var host = new HeadlessHost(HostOptions.ForTests() with { FixedFrameTime = 0.004f });
        var level = LevelFixture.Start(host);
        level.ResultTally.Cash = 120;
        level.Manager.ResultScreen();

        // Only changes are recorded, so the list holds the successive figures however many frames
        // each stays up. For 120 in steps of 50 the count passes the target at 150 and is then set
        // back to it. The 600 frames of 0.004 s cover 2.4 s, well past the opening second.
        var shown = new List<string> { level.ResultTally.CashText!.Content };
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            if (level.ResultTally.CashText.Content != shown[^1])
            {
                shown.Add(level.ResultTally.CashText.Content);
            }
        }

        Assert.Equal(["0", "50", "100", "150", "120"], shown);
        Assert.Equal("120", level.ResultTally.TotalText!.Content);
    }

    /// <summary>
    /// The level played is an index from zero while the locks value is a count of open levels, so
    /// the highest open level is the one where levels + 1 equals locks. Index 5 with 6 open gives
    /// 7; index 3 with 6 open is a replay and changes nothing; a loss at index 4 with 5 open stays
    /// at 5.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 6, 6)]
    [InlineData(true, 5, 6, 7)]
    [InlineData(true, 4, 5, 6)]
    [InlineData(true, 4, 7, 7)]
    [InlineData(false, 4, 5, 5)]
    public void Unlock_OnlyAWinOfTheHighestUnlockedLevelOpensTheNext_CoinsArePaidEitherWay(bool won, int levels, int locks, int expectedLocks)
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt(SavedProgress.LevelsKey, levels);
        host.Preferences.SetInt(SavedProgress.LocksKey, locks);
        var level = LevelFixture.Start(host, levels: [.. Enumerable.Repeat((3, 4f), 8)]);
        level.Manager.HeadshotsCount = 2;
        var tally = won ? level.ResultTally : level.FailTally;
        tally.Cash = 150;
        tally.Health = 50;

        if (won)
        {
            level.Manager.ResultScreen();
        }
        else
        {
            level.Manager.LevelFail();
            // The fail panel opens some time after the call, unlike the result panel opened
            // directly above.
            host.RunFor(2);
        }
        host.Step();

        Assert.True((won ? level.ResultPanel : level.FailPanel).ActiveSelf);
        Assert.Equal(expectedLocks, host.Preferences.GetInt(SavedProgress.LocksKey));
        Assert.Equal(150 + 200 + 50, SavedProgress.Coins);
    }

    /// <summary>
    /// The sum would pass int.MaxValue by 990, and plain int addition would turn the balance
    /// negative.
    /// </summary>
    [Fact]
    public void Payout_PastTheLargestBalance_SaturatesInsteadOfWrapping()
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt(SavedProgress.CoinsKey, int.MaxValue - 10);
        var level = LevelFixture.Start(host);
        level.ResultTally.Cash = 1000;

        level.Manager.ResultScreen();
        host.Step();

        Assert.Equal(int.MaxValue, SavedProgress.Coins);
    }

    /// <summary>
    /// Both panels end up open in the same level, and the payouts add up: 300 for the win and 100
    /// for the fail make 400.
    /// </summary>
    [Fact]
    public void WinThenDeath_BothPanelsPayTheirOwnPayout_InstanceIsTheOneShownLast()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        level.ResultTally.Cash = 300;
        level.FailTally.Cash = 100;

        level.Manager.LevelComplete();
        host.RunFor(2.2);
        level.Manager.LevelFail();
        host.RunFor(2.2);

        Assert.True(level.ResultPanel.ActiveSelf && level.FailPanel.ActiveSelf);
        Assert.Equal(400, SavedProgress.Coins);
        Assert.Same(level.FailTally, ResultScreen.instance);
    }

    /// <summary>
    /// The four texts in the order cash, head shots, health, total, so that one comparison covers
    /// the whole panel.
    /// </summary>
    private static (string, string, string, string) Figures(ResultScreen tally) =>
        (tally.CashText!.Content, tally.HeadText!.Content, tally.HealthText!.Content, tally.TotalText!.Content);
}
