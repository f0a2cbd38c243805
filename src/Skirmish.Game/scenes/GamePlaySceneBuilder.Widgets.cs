/*
 * Small factories for the interface objects the scene's panels are made of. Element and Stretched
 * create an object with its layout, and Plate, Label and MakeButton add an image, a text or a
 * clickable plate to one. Offsets point up and right, so moving down from a top anchor takes a
 * negative Y.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    private static readonly Color textColor = Color.FromBytes(236, 240, 246);
    private static readonly Color plateColor = new(0.04f, 0.06f, 0.09f, 0.55f);
    private static readonly Color gold = Color.FromBytes(255, 200, 64);

    /// <summary>A UI object of fixed size whose <paramref name="anchor"/> point sits <paramref name="position"/> from the same point of its parent.</summary>
    internal static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent.Transform, false);
        // Anchor (1, 1) with position (-32, -98) puts the top right corner 32 left of and 98 below
        // the parent's.
        element.AddComponent<RectLayout>().Place(anchor, position, size);
        return element;
    }

    internal static GameObject Stretched(GameObject parent, string name)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent.Transform, false);
        element.AddComponent<RectLayout>().Stretch();
        return element;
    }

    internal static Image Plate(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool blocksPointer = false)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        // Off unless asked for, so that plain decoration does not catch the pointer; cards and
        // buttons turn it on.
        image.RaycastTarget = blocksPointer;
        return image;
    }

    internal static Text Label(GameObject parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment, Color? color = null)
    {
        var text = Element(parent, name, anchor, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? textColor;
        return text;
    }

    internal static Button MakeButton(GameObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // The plate must accept the pointer for the button on it to be clicked. The caption also
        // names the object: "Home" gives "Home Button".
        var image = Plate(parent, caption + " Button", anchor, position, size, color, blocksPointer: true);
        var button = image.GameObject.AddComponent<Button>();
        var label = Stretched(image.GameObject, "Label").AddComponent<Text>();
        label.Content = caption.ToUpperInvariant();
        // Text follows the button's height up to a cap of 30: a height of 66 gives 29.7, and 56
        // gives 25.2.
        label.FontSize = MathF.Min(30f, size.Y * 0.45f);
        label.Color = Color.White;
        return button;
    }
}
