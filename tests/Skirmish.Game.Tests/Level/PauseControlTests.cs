/*
 * Drives the pause panel by Esc, by mouse clicks and by sending the window to the background, and
 * checks the panel, the time scale and the cursor lock together. Most tests run on the level that
 * LevelFixture starts; the last opens the real gameplay scene to watch its sounds and ad log.
 * Script times count from the start of the run and keep passing while game time is stopped, so the
 * length of each RunFor decides which scripted events have happened by the next check.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Level;

public class PauseControlTests
{
    [Fact]
    public void Escape_PausesAndResumes_FreeingTheCursorOnlyWhileThePanelIsOpen()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        host.Input.CursorLocked = true;
        host.Input.Play(InputScript.Parse("1.0 key down Escape\n1.1 key up Escape\n2.0 key down Escape\n2.1 key up Escape"));

        // Stops between the press at 1.0 and the release at 1.1, so the pause must come from the
        // press.
        host.RunFor(1.05);
        Assert.True(level.PausePanel.ActiveSelf);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.False(host.Input.CursorLocked);
        float pausedAt = host.Clock.Time;

        // Runs to 1.95, just short of the second press. The game clock must not have moved,
        // although the script's time has.
        host.RunFor(0.9);
        Assert.Equal(pausedAt, host.Clock.Time);
        Assert.True(level.PausePanel.ActiveSelf);
        // Crosses the second press at 2.0, which resumes the game and captures the cursor again.
        host.RunFor(0.1);
        Assert.False(level.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.True(host.Input.CursorLocked);
    }

    [Fact]
    public void Escape_WhileAnEndPanelIsOpen_DoesNotPause_AndTheCursorStaysFree()
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        host.Input.CursorLocked = true;
        level.Manager.LevelFail();
        // The fail panel opens with a delay, so the level runs on until it is up; the Esc at 2.5
        // then meets an open panel.
        host.RunFor(2.1);
        Assert.True(level.FailPanel.ActiveSelf);
        Assert.False(host.Input.CursorLocked);

        host.Input.Play(InputScript.Parse("2.5 key down Escape\n2.6 key up Escape"));
        host.RunFor(1);

        Assert.False(level.PausePanel.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.False(host.Input.CursorLocked);
    }

    [Theory]
    [InlineData("playing", true)]
    [InlineData("paused", false)]
    [InlineData("dead", false)]
    public void ClickInTheWorld_CapturesAFreeCursor_OnlyWhileThePlayerPlays(string state, bool captured)
    {
        using var host = new HeadlessHost();
        var level = LevelFixture.Start(host);
        // The click can prove something only if the cursor starts out free.
        host.Input.CursorLocked = false;
        if (state == "paused")
        {
            level.Manager.Pause();
        }
        else if (state == "dead")
        {
            // Far more damage than the player has hit points, so one call kills him.
            level.Player.GetComponent<FPSPlayer>()!.ApplyDamage(1000f);
        }
        host.Input.Play(InputScript.Parse("0.2 button down left\n0.25 button up left"));

        host.RunFor(0.4);

        Assert.Equal(captured, host.Input.CursorLocked);
    }

    [Theory]
    [InlineData("playing", true)]
    [InlineData("result panel up", false)]
    [InlineData("started in the background", false)]
    public void AWindowGoneToTheBackground_PausesWithoutTheButtonsSoundOrAd_AndResumeWorks(string state, bool pauses)
    {
        using var host = new HeadlessHost();
        // Set before the level starts, so this case never goes from foreground to background.
        // Setting it again later changes nothing, and no pause may follow.
        host.InBackground = state == "started in the background";
        var level = LevelFixture.Start(host);
        if (state == "result panel up")
        {
            level.Manager.ResultScreen();
        }
        host.RunFor(0.5);
        // Counted after half a second of play, just before the window goes away; an equal count
        // afterwards means the pause played no sound.
        int sounds = host.Audio.Played.Count;

        host.InBackground = true;
        host.RunFor(1.0);

        Assert.Equal(pauses, level.PausePanel.ActiveSelf);
        // Where no pause is expected, game time must still run at full speed.
        Assert.Equal(pauses ? 0f : 1f, host.Clock.TimeScale);
        Assert.Equal(sounds, host.Audio.Played.Count);
        if (pauses)
        {
            // Coming back does not resume by itself, nor pause again; Resume does.
            host.InBackground = false;
            host.RunFor(0.5);
            Assert.True(level.PausePanel.ActiveSelf);
            level.Manager.Resume();
            host.RunFor(0.5);
            Assert.False(level.PausePanel.ActiveSelf);
            Assert.Equal(1f, host.Clock.TimeScale);
        }
    }

    [Fact]
    public void TheBackgroundPause_OnTheRealLevel_PlaysNoPauseSoundAndAsksForNoInterstitial()
    {
        using var run = new RunFixture();
        run.Open(SceneNames.GamePlay);
        run.Host.RunFor(2.0);
        // The ad log may already hold lines from opening the level, so the test compares counts
        // and does not expect an empty log.
        int adLines = run.AdLines.Count;

        run.Host.InBackground = true;
        run.Host.RunFor(0.5);

        Assert.True(GameManager.instance!.PausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Other sounds of the level may play in this half second, so only the pause clip is ruled
        // out.
        Assert.DoesNotContain(run.Host.Audio.Played, p => p.Clip == "UI.Pause");
        Assert.Equal(adLines, run.AdLines.Count);
    }
}
