using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

/// <summary>The level's on-screen pause button and the mouse: a click on it never fires the gun.</summary>
public class PauseButtonTests
{
    // The button's middle in the 1280×720 layout: 58×50, 20 pixels in from the top-right corner.
    private const string ClickOnPauseButton = """
        1.00 mouse to 1231 45
        1.05 button down left
        1.10 button up left
        """;

    [Theory]
    [InlineData(false, true, false)]
    // With the cursor captured for looking, the mouse does not point: the click fires, and the
    // button is left to touch and Esc.
    [InlineData(true, false, true)]
    public void ClickOnThePauseButton(bool cursorCaptured, bool pauses, bool fires)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.RunFor(0.9);
        host.Input.CursorLocked = cursorCaptured;
        int Fired() => GameObject.FindObjectsOfType<WeaponBehavior>().Sum(w => w.BulletsFired);
        int before = Fired();
        host.Input.Play(InputScript.Parse(ClickOnPauseButton));

        host.RunFor(0.3);

        Assert.Equal(pauses, GameManager.instance!.PausePanel!.ActiveSelf);
        Assert.Equal(fires, Fired() > before);
    }
}
