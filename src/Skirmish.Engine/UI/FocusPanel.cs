using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Makes an object a panel for keyboard and gamepad navigation: the focusable buttons on it and
/// under it (down to the next panel inside it) form one group. Only the top-most panel on screen
/// navigates: the one drawn last among those that are active and visible (alpha above 0) and block
/// the pointer. Arrow keys, the d-pad or the left stick move the focus to the nearest button in
/// that direction; Enter, keypad Enter or the gamepad's bottom face button press it. When the
/// panel comes on top, focus goes to the button it last had (while it stayed open), else to
/// <see cref="DefaultFocus"/>, else to its first button in reading order. A back or cancel key is
/// left to the game.
/// </summary>
public sealed class FocusPanel : Component
{
    /// <summary>The button focused when the panel opens; empty or not in the panel: the first one, top left first.</summary>
    public Button? DefaultFocus { get; set; }

    /// <summary>The focus the panel had when another panel covered it; forgotten when the panel closes.</summary>
    internal Button? LastFocus { get; set; }

    protected internal override void OnDisable() => LastFocus = null;
}
