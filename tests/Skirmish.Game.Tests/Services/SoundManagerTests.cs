/*
 * Checks the sound player inside a full headless run: its table of named clips, the overlap of
 * repeated sounds, and its survival across scene changes. Each test opens a scene through
 * RunFixture, takes the current SoundManager, and reads the host's record of played clips. A scene
 * has to be open before the managers are used.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

public class SoundManagerTests
{
    [Fact]
    public void TwoQuickPauses_BothPlayAndOverlap_EachNameHasItsOwnClip()
    {
        using var run = new RunFixture(Skirmish.Game.Platform.Ads.AdsMode.None);
        run.Open(SceneNames.Menu);
        var sounds = SoundManager.Current!;
        // Distinct drops shared clips, so two names pointing at one clip would bring the count
        // below 12.
        Assert.Equal(12, sounds.Sounds.Values.Distinct().Count());
        Assert.Equal(SoundManager.Names, sounds.Sounds.Keys);

        sounds.PlaySound("Pause");
        run.Host.Step();
        sounds.PlaySound("Pause");

        // The record also holds other sounds, so it is narrowed to the pause clip before counting.
        var plays = run.Host.Audio.Played.Where(p => p.Clip == sounds.PauseBtn!.Name).ToList();
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.True(p.OneShot && p.Volume == 1f));
        // The presses are one frame apart, so the gap must be shorter than the clip for the two to
        // overlap.
        Assert.True(plays[1].GameTime - plays[0].GameTime < sounds.PauseBtn!.Length, "the second starts before the first ends");
        // Both clicks sound, over the menu's music.
        Assert.Equal(3, run.Host.Audio.VoiceCount);
    }

    [Fact]
    public void AfterAReturnToTheMenu_SoundsStillPlay_ThroughTheOneSoundPlayer()
    {
        using var run = new RunFixture(Skirmish.Game.Platform.Ads.AdsMode.None);
        run.Open(SceneNames.GamePlay);
        var sounds = SoundManager.Current!;
        GameManager().Home();
        Assert.True(run.RunUntilScene(SceneNames.Home), "home through the loading screen");

        Assert.Same(sounds, SoundManager.Current);
        // Sounds from the level and the loading screen are already recorded; skipping them leaves
        // just what this call plays.
        int before = run.Host.Audio.Played.Count;
        sounds.PlaySound("Story");
        Assert.Single(run.Host.Audio.Played.Skip(before), p => p.Clip == sounds.StoryBtn!.Name);
        // Coming back must not add a second player, which would remain hidden behind Current.
        Assert.Single(GameObject.FindObjectsOfType<SoundManager>());
    }

    /// <summary>
    /// Reads the instance at the call, so the level scene must be open by then. The type is written
    /// in full because inside this class the short name means this method.
    /// </summary>
    private static Skirmish.Game.Level.GameManager GameManager() => Skirmish.Game.Level.GameManager.instance!;
}
