using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// Settings for an object and everything under it: its alpha multiplies every graphic's
/// (nested groups multiply), and switching off interactable or raycast blocking does so for the
/// whole subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 (invisible) to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the buttons below not interactable (disabled look, no clicks).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the graphics below, to whatever is beneath or to the game.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
