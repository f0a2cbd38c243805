using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.DevTools;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>A first start straight into a level: the privacy question comes up over it, and the level waits for the answer.</summary>
public class PrivacyQuestionHoldTests
{
    [Theory]
    [InlineData("Accept")]
    [InlineData("No Thanks")]
    public void LevelUnderTheQuestion_StandsStill_TakesNoInput_AndRunsOnOnceAnswered(string answer)
    {
        using var run = new RunFixture(consent: null);
        run.Open(SceneNames.GamePlay);
        Assert.True(run.Host.RunUntil(() => run.Ads.ConsentDialogShown, 60), "the question comes up");
        run.Host.Step();
        var manager = GameManager.instance!;
        var player = FPSPlayer.instance!.Transform;
        float gameTime = run.Host.Clock.Time;
        int released = manager.SpawnedEnemies;
        var standing = player.Position;

        // Walking and Esc, for three seconds in which enemies would arrive.
        Play(run, (0.1, "key down W"), (0.5, "key down Escape"), (0.6, "key up Escape"), (2.9, "key up W"));
        run.Host.RunFor(3.0);

        Assert.Equal(gameTime, run.Host.Clock.Time);
        Assert.Equal(released, manager.SpawnedEnemies);
        Assert.Equal(standing, player.Position);
        Assert.False(manager.PausePanel!.ActiveSelf, "Esc reaches the question, not the level");
        Assert.False(Input.CursorLocked, "the cursor is free to answer");

        var button = run.Ads.View!.ConsentPanel.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == answer + " Button");
        button.OnClick.Invoke(button);
        run.Host.Step();
        Assert.False(run.Ads.ConsentDialogShown);
        Play(run, (0.1, "key down W"), (1.5, "key up W"));
        run.Host.RunFor(2.0);

        Assert.True(run.Host.Clock.Time - gameTime > 1.9f, "game time runs again");
        Assert.True(manager.SpawnedEnemies > released, "enemies arrive again");
        Assert.NotEqual(standing, player.Position);
        Assert.False(run.Host.Input.GameInputBlocked);
    }

    [Fact]
    public void LevelLeftUnderTheQuestion_HandsGameInputBack()
    {
        // Capped, so no interstitial takes the input on the way out.
        using var run = new RunFixture(consent: null, capStart: 600f);
        run.Open(SceneNames.GamePlay);
        Assert.True(run.Host.RunUntil(() => run.Ads.ConsentDialogShown, 60));
        run.Host.Step();
        Assert.True(run.Host.Input.GameInputBlocked);

        // Home on the pause panel, the way out a player has while the question is up.
        var manager = GameManager.instance!;
        manager.Pause();
        manager.Home();
        Assert.True(run.RunUntilScene(SceneNames.Menu), "the menu loads");
        run.Host.StepFrames(3);

        Assert.True(run.Ads.ConsentDialogShown, "the question stays for the menu");
        Assert.False(run.Host.Input.GameInputBlocked, "the menu takes its keys");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The balance bot is nobody to ask: its level runs on under the question, which waits for a person watching.</summary>
    [Fact]
    public void LevelPlayedByTheBot_RunsOnUnderTheQuestion()
    {
        using var run = new RunFixture(consent: null);
        SceneCatalog.RegisterAll(run.Host.Scenes, DevScenes.Options(autoplay: true, cheats: false, debugNpcs: false));
        run.Open(SceneNames.GamePlay);
        Assert.True(run.Host.RunUntil(() => run.Ads.ConsentDialogShown, 60));
        float gameTime = run.Host.Clock.Time;

        run.Host.RunFor(2.0);

        Assert.True(run.Ads.ConsentDialogShown);
        Assert.True(run.Host.Clock.Time - gameTime > 1.9f);
        Assert.True(GameManager.instance!.SpawnedEnemies > 0);
    }

    /// <summary>Plays events at seconds from now (script times count from the run's start).</summary>
    private static void Play(RunFixture run, params (double After, string Event)[] events)
    {
        double now = run.Host.Clock.UnscaledTime;
        run.Host.Input.Play(InputScript.Parse(string.Join('\n', events.Select(e => string.Create(CultureInfo.InvariantCulture, $"{now + e.After} {e.Event}")))));
    }
}
