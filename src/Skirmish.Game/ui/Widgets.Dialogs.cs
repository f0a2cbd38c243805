using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.UI;

/// <summary>The parts of a dialog, and labels in a shared text style.</summary>
public static partial class Widgets
{
    public static Text Label(GameObject parent, string name, string content, TextStyle style, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment) =>
        Label(parent, name, content, style.FontSize, anchor, position, size, alignment, style.Color);

    /// <summary>A full-window panel on its background; the keys walk its buttons as a whole.</summary>
    public static GameObject Panel(GameObject parent, string name, Color background)
    {
        var panel = Stretched(parent, name);
        panel.AddComponent<Image>().Color = background;
        panel.AddComponent<FocusPanel>();
        return panel;
    }

    /// <summary>The dialog's body: a dark plate that takes the clicks on it.</summary>
    public static Image Card(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Plate(parent, name, anchor, position, size, Palette.Card, blocksPointer: true);

    /// <summary>A coloured band across the top of a card, <paramref name="width"/> wide, with the card's title on it.</summary>
    public static GameObject Header(GameObject card, string title, float width, float height, Color color, TextStyle style)
    {
        var header = Plate(card, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, height), color).GameObject;
        Label(header, "Title", title, style, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 40f, 60f), TextAnchor.MiddleCenter);
        return header;
    }
}
