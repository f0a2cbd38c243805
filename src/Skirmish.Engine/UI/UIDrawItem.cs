using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// One graphic as the canvas will draw it: its rectangle in window pixels, its colour with canvas
/// groups and the button tint applied, the clipping rectangle of a scroll view around it (if any),
/// and <see cref="Scale"/>, window pixels per unit of the graphic's own size (for font sizes).
/// An <see cref="Outline"/> above 0 draws only a frame of that many window pixels inside
/// <see cref="Rect"/>, in <see cref="Color"/>, instead of the graphic (the focus mark of a button).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, UIRect Rect, Color Color, UIRect? Clip, float Scale, float Outline = 0f);
