/*
 * The controls card is looked up in a freshly loaded first level scene and watched while scripted
 * input plays. Saved progress selects the level, and a mark that outlasts scene loads lets the
 * card appear once.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class ControlsCardTests
{
    private static ControlsCard Open(HeadlessHost host, int level = 0)
    {
        // Must be set before the load, because the scene takes its level from here. It counts from
        // zero, so 0 is level 1.
        SavedProgress.Levels = level;
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.Step();
        return GameObject.FindObjectsOfType<ControlsCard>().Single();
    }

    [Theory]
    [InlineData("a key", 1.0f)]
    [InlineData("the fire button", 1.0f)]
    [InlineData("nothing", ControlsCard.ShowSeconds)]
    public void OnTheFirstPlayOfLevel1_TheCardShowsTheBoundKeys_UntilTheFirstPressOrAFewSeconds(string press, float goneBy)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        GameActions.DefineOn(host);
        // Rebound before the scene opens, so the G on the card's fifth line can only come from the
        // current bindings.
        host.Input.Bindings.Rebind(GameActions.Use, InputBinding.Of(Key.G));
        var card = Open(host);
        Assert.True(card.IsShown);
        Assert.Contains("G", card.KeysText!.Content.Split('\n')[4]);
        Assert.StartsWith("W A S D", card.KeysText.Content, StringComparison.Ordinal);

        float at = host.Clock.UnscaledTime + 0.5f;
        string script = press switch
        {
            "a key" => $"{at:0.00} key down Space\n{at + 0.1f:0.00} key up Space",
            "the fire button" => $"{at:0.00} button down left\n{at + 0.1f:0.00} button up left",
            _ => $"{at:0.00} mouse move 40 0",
        };
        host.Input.Play(InputScript.Parse(script));
        // Stops 0.05 s short of the scripted input, while the card must still be up.
        host.RunFor(0.45);
        Assert.True(card.IsShown, "a look around does not close it");
        // Together with the 0.45 s above this ends at goneBy + 0.05 s, for example 1.05 s for a
        // key pressed at 0.5 s.
        host.RunFor(goneBy - 0.4f);
        Assert.False(card.IsShown);
    }

    [Fact]
    public void TheCard_NeverComesBack_NorShowsOnOtherLevels()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        // The order matters: opening the second level first shows that it neither displays the
        // card nor uses up its one showing.
        Assert.False(Open(host, level: 1).IsShown);
        Assert.True(Open(host).IsShown);
        Assert.False(Open(host).IsShown);
        Assert.True(ControlsCard.WasShown);
    }
}
