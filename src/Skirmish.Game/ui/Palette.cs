using Skirmish.Engine.Rendering;

namespace Skirmish.Game.UI;

/// <summary>The one set of colours of the menu, the level's HUD and panels and the screens between them.</summary>
public static class Palette
{
    /// <summary>The menu's background.</summary>
    public static readonly Color Navy = Color.FromBytes(16, 24, 38);

    public static readonly Color Text = Color.FromBytes(236, 240, 246);

    /// <summary>Captions, notes and hints beside the main text.</summary>
    public static readonly Color QuietText = Color.FromBytes(160, 172, 190);

    /// <summary>Small captions on the HUD's see-through plates, a step brighter than quiet text so they read over the world.</summary>
    public static readonly Color HudCaption = Color.FromBytes(190, 198, 210);

    /// <summary>Titles on a gold, red or light header.</summary>
    public static readonly Color OnAccent = Color.FromBytes(20, 22, 28);

    /// <summary>Behind a HUD read-out: dark and see-through, so the world shows.</summary>
    public static readonly Color Plate = new(0.04f, 0.06f, 0.09f, 0.55f);

    public static readonly Color Gold = Color.FromBytes(255, 200, 64);
    public static readonly Color Card = new(0.08f, 0.1f, 0.15f, 0.96f);

    /// <summary>Over what lies under a dialog.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>The way on: Play, Select, Next, Resume.</summary>
    public static readonly Color Green = Color.FromBytes(64, 160, 84);

    public static readonly Color Blue = Color.FromBytes(58, 112, 180);
    public static readonly Color Grey = Color.FromBytes(96, 102, 116);

    /// <summary>What costs coins or pays them: buy, free coins, the video that doubles a win.</summary>
    public static readonly Color Buy = Color.FromBytes(214, 150, 34);

    /// <summary>The crosshair's cross for a bullet that killed.</summary>
    public static readonly Color Kill = Color.FromBytes(235, 52, 40);
}
