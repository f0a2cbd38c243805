/*
 * Levels and check scenes are built through the developer scene list on a headless host, then
 * inspected for what the launch options should have added. Each scene is loaded and stepped once
 * before its player, level controller and NPC registry are looked up.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.DevTools;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.DevTools;

public class DevScenesTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void LaunchFlags_AddTheBotTheCheatKeyAndTheMarkers_ToEveryLevelTheCatalogueBuilds(bool autoplay, bool cheats, bool debugNpcs)
    {
        using var host = new HeadlessHost();
        DevScenes.RegisterAll(host.Scenes, DevScenes.Options(autoplay, cheats, debugNpcs));

        // Both the level opened first and the one an exit loads later are built with the flags.
        foreach (string scene in new[] { SceneNames.GamePlay, SceneNames.GamePlaySub2 })
        {
            host.Scenes.LoadNow(scene);
            host.Step();

            var player = FPSPlayer.instance!.GameObject;
            Assert.Equal(autoplay, player.GetComponent<AutoPlayer>() is not null);
            // Having the bot on the player is not enough: the input component must also hold it as
            // its source of input.
            Assert.Equal(autoplay, player.GetComponent<InputControl>()!.autoPlayer is AutoPlayer);
            // The pattern is false both for a missing component and for one without a manager, so
            // the flag counts only once the cheats are connected.
            Assert.Equal(cheats, GameManager.instance!.GetComponent<LevelCheats>() is { Manager: not null });
            var registry = GameObject.Find(NPCRegistry.ObjectName)!.GetComponent<NPCRegistry>()!;
            Assert.Equal(debugNpcs, registry.DrawDebugMarkers);
            // Assert.All passes on an empty list, so this makes sure there are NPCs to check.
            Assert.NotEmpty(registry.Npcs);
            Assert.All(registry.Npcs, npc => Assert.Equal(debugNpcs, npc.drawDebugGizmos));
        }
    }

    [Fact]
    public void CheckScenes_AreRegisteredBesideTheGamesOwn_ButNotByTheGamesCatalogue()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        Assert.DoesNotContain(SceneNames.Gallery, SceneCatalog.Names);
        Assert.Equal(SceneCatalog.Names.Concat(DevScenes.Checks.Select(c => c.Name)), DevScenes.Names);

        // The host already holds the game's scenes here, so this also shows that registering the
        // same names again is accepted.
        DevScenes.RegisterAll(host.Scenes, SceneOptions.None);
        host.Scenes.LoadNow(SceneNames.KitTest);
        host.Step();
        Assert.Null(FPSPlayer.instance!.GetComponent<AutoPlayer>());
    }
}
