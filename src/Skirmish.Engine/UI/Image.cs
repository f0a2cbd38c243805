using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>A sprite, or a plain rectangle of <see cref="Graphic.Color"/> without one, tinted by the colour.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>How much is drawn, 0 to 1, filling horizontally from the left edge (a bar). Values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rectangle without stretching it, centred.</summary>
    public bool PreserveAspect { get; set; }
}
