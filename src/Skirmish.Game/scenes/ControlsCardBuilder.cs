using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The first-play controls card of a level scene: a plate at the bottom between the health and
/// ammo plates, under the cues round the crosshair, keys on the left and what they do on the right.
/// </summary>
internal static class ControlsCardBuilder
{
    public const string CardName = "Controls Card";

    public static ControlsCard Build(GameObject hud)
    {
        const float width = 620f, rowHeight = 22f;
        float rows = rowHeight * ControlsCard.Does.Length;
        var card = Plate(hud, CardName, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(width, 84f + rows), Palette.Plate with { A = 0.82f }).GameObject;
        Label(card, "Title", "CONTROLS", 26f, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(width - 40f, 34f), TextAnchor.MiddleCenter, Palette.Gold);
        var keys = Label(card, "Keys", "", 22f, new Vector2(0f, 1f), new Vector2(24f, -48f), new Vector2(166f, rows), TextAnchor.UpperRight, Palette.Text);
        Label(card, "Actions", string.Join('\n', ControlsCard.Does), 22f, new Vector2(0f, 1f), new Vector2(204f, -48f), new Vector2(width - 228f, rows), TextAnchor.UpperLeft, Palette.HudCaption);
        Label(card, "Hint", "Press any key to start", 17f, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(width - 40f, 24f), TextAnchor.MiddleCenter, Palette.QuietText);
        card.SetActive(false);

        var controls = hud.AddComponent<ControlsCard>();
        controls.Card = card;
        controls.KeysText = keys;
        return controls;
    }
}
