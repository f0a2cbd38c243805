namespace Skirmish.Game.UI;

/// <summary>The texts that look alike on every screen.</summary>
public static class TextStyles
{
    /// <summary>The title on a dialog's coloured header.</summary>
    public static readonly TextStyle DialogTitle = new(44f, Palette.OnAccent);

    /// <summary>A note or hint under the main text.</summary>
    public static readonly TextStyle Note = new(22f, Palette.QuietText);

    /// <summary>A figure that counts coins or a setting's value.</summary>
    public static readonly TextStyle Figure = new(26f, Palette.Gold);

    /// <summary>
    /// The small words on a HUD plate: a key's name, the gun's name. 22 units stay 12 pixels or
    /// more in the smallest window the game supports (400 high).
    /// </summary>
    public static readonly TextStyle HudCaption = new(22f, Palette.HudCaption);
}
