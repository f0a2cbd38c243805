/*
 * Loads the gameplay scene in a headless host and checks that the HUD's ammo plate is inactive on
 * the first frame, then active with digits on both sides of a slash once the gun has been handed
 * over.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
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
        // Looked up once and kept, so the same reference serves the hidden and the shown check.
        var panel = GameObject.Find("HUD")!.Transform.Find("Ammo Plate")!.GameObject;

        host.Step();
        Assert.False(panel.ActiveInHierarchy, "no gun is in hand in the first frame");

        // The level hands the gun over half a second in.
        host.RunFor(0.6);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Matches(@"^\d+ / \d+$", panel.Transform.Find("Ammo Text")!.GameObject.GetComponent<Text>()!.Content);
    }
}
