using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// One graphic as the canvas will draw it: its rectangle in window pixels, its colour with canvas
/// groups and the button tint applied, the clipping rectangle of a scroll view around it (if any),
/// and <see cref="Scale"/>, window pixels per unit of the graphic's own size (for font sizes).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, UIRect Rect, Color Color, UIRect? Clip, float Scale);
