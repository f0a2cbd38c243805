/*
 * Loads the real gameplay scene in a headless host and finds the HUD's panels by name, so the
 * checks read what a running level shows. Each test registers the scenes before loading one and
 * steps the host after a change before reading the HUD again.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

public class LevelHudTests
{
    [Fact]
    public void AmmoPanel_IsHiddenUntilTheGunIsInHand_ThenShowsItsRounds()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        var panel = GameObject.Find("HUD")!.Transform.Find("Ammo Plate")!.GameObject;

        host.Step();
        Assert.False(panel.ActiveInHierarchy, "no gun is in hand in the first frame");

        // The level hands the gun over half a second in.
        host.RunFor(0.6);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Matches(@"^\d+ / \d+$", panel.Transform.Find("Ammo Text")!.GameObject.GetComponent<Text>()!.Content);
    }

    /// <summary>The HUD reads the player the level's builder handed it, not whichever player published itself last.</summary>
    [Fact]
    public void Hud_KeepsShowingTheLevelsPlayer_WhenAnotherPlayerIsPublishedLater()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.StepFrames(2);
        var player = FPSPlayer.instance!;
        // Adding the component makes the stranger the static instance, so the level's own player
        // has to be fetched before this line.
        var stranger = new GameObject("Stranger").AddComponent<FPSPlayer>();
        Assert.Same(stranger, FPSPlayer.instance);

        // The hit comes from a point 5 units straight ahead of the eye, which gives the direction
        // markers a source to point at.
        var eye = Camera.Main!.Transform;
        player.ApplyDamage(30f, eye.Position + eye.Forward * 5f);
        host.Step();

        var hitPoints = GameObject.Find("HUD")!.Transform.Find("Health Plate")!.Find("Health Text")!.GameObject.GetComponent<Text>()!;
        // Hit points are shown rounded up, so 0.4 would read 1 and not 0.
        Assert.Equal(((int)MathF.Ceiling(player.hitPoints)).ToString(System.Globalization.CultureInfo.InvariantCulture), hitPoints.Content);
        // With equal hit points the text check could not tell which of the two players the HUD
        // reads.
        Assert.True(player.hitPoints < stranger.hitPoints);
        Assert.Single(GameObject.FindObjectsOfType<HitDirectionMarkers>().Single().Arcs, a => a.Enabled);
    }
}
