/*
 * Builds the main menu's quit dialog and returns it hidden; Stay only deactivates the panel again,
 * while Quit hands over to the menu's CanvasManager.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Menu;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class MenuSceneBuilder
{
    private static GameObject BuildExitPanel(GameObject canvas, CanvasManager menu)
    {
        var panel = Panel(canvas, "ExitPanel", Palette.Dim);
        var card = Card(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 280f)).GameObject;
        Label(card, "Question", "QUIT SKIRMISH?", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(500f, 60f), TextAnchor.MiddleCenter);
        Widgets.Label(card, "Note", "Your coins, guns and levels are kept.", TextStyles.Note, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(500f, 30f), TextAnchor.MiddleCenter);
        var stay = Button(card, "Stay", new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(220f, 70f), Palette.Green);
        stay.OnClick.AddCall(panel, nameof(GameObject.SetActive), false);
        stay.OnClick.AddListener(() => MenuServices.PlaySound("Pause"));
        // Mirrors Stay from the right edge: 560 wide less two 40 margins and two 220 buttons
        // leaves a 40 gap.
        var quit = Button(card, "Quit", new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(220f, 70f), Color.FromBytes(190, 64, 54));
        quit.OnClick.AddCall(menu, nameof(CanvasManager.Quit));
        // Focus defaults to Stay, so a hasty confirm closes the dialog instead of quitting.
        panel.GetComponent<FocusPanel>()!.DefaultFocus = stay;
        SlideIn(panel);
        // Hidden only once fully built; whoever receives the panel must activate it to show the
        // question.
        panel.SetActive(false);
        return panel;
    }
}
