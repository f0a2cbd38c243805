using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.UI;

/// <summary>
/// The building blocks every screen is made of, the menu's, the level's and the ads': placed
/// boxes, plates, labels and buttons on a canvas laid out for 1280×720, coloured from <see cref="Palette"/>.
/// </summary>
public static partial class Widgets
{
    /// <summary>A UI object of fixed size whose <paramref name="anchor"/> point sits <paramref name="position"/> from the same point of its parent.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent.Transform, false);
        element.AddComponent<RectLayout>().Place(anchor, position, size);
        return element;
    }

    public static GameObject Stretched(GameObject parent, string name)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent.Transform, false);
        element.AddComponent<RectLayout>().Stretch();
        return element;
    }

    public static Image Plate(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool blocksPointer = false)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    public static Text Label(GameObject parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment, Color? color = null)
    {
        var text = Element(parent, name, anchor, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Palette.Text;
        return text;
    }

    public static Button MakeButton(GameObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Plate(parent, caption + " Button", anchor, position, size, color, blocksPointer: true);
        var button = image.GameObject.AddComponent<Button>();
        var label = Stretched(image.GameObject, "Label").AddComponent<Text>();
        label.Content = caption.ToUpperInvariant();
        label.FontSize = MathF.Min(30f, size.Y * 0.45f);
        label.Color = Color.White;
        return button;
    }
}
