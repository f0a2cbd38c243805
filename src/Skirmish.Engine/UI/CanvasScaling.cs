using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>
/// How a canvas laid out at a reference resolution fills a window: scaled uniformly by the largest
/// factor at which the whole reference area fits (min of width ratio and height ratio), and grown
/// along the window's longer side so the canvas covers the whole window. So a 1920×1080 window
/// scales a 1280×720 canvas by 1.5, and a 1000×1000 window by 0.78125 with a canvas of
/// 1280×1280 units: elements anchored to an edge sit at that edge of the window, dims stretched
/// over the canvas cover it, and centred elements stay in the middle.
/// Canvas space has its origin at the bottom left and +y up, like the world; window pixels have
/// theirs at the top left with +y down.
/// </summary>
public readonly record struct CanvasScaling(Vector2 ReferenceSize, float Scale, Vector2 Size)
{
    public static readonly Vector2 DefaultReference = new(1280f, 720f);

    /// <summary>The window's top-left corner: the anchor of input-script positions.</summary>
    public static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>The window's middle: a reference point anchored here keeps its place relative to the centre.</summary>
    public static readonly Vector2 Middle = new(0.5f);

    public static CanvasScaling For(Vector2 screenSize, Vector2 referenceSize)
    {
        if (referenceSize.X <= 0f || referenceSize.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(referenceSize), referenceSize, "A reference resolution needs a width and height above 0.");
        }
        float scale = MathF.Min(screenSize.X / referenceSize.X, screenSize.Y / referenceSize.Y);
        if (!(scale > 0f))
        {
            // A minimised window: keep the arithmetic finite and the canvas its reference size.
            return new CanvasScaling(referenceSize, 1e-6f, referenceSize);
        }
        var size = Vector2.Max(referenceSize, screenSize / scale);
        return new CanvasScaling(referenceSize, scale, size);
    }

    public static CanvasScaling For(Vector2 screenSize) => For(screenSize, DefaultReference);

    /// <summary>Size of the window in pixels that this scaling fills.</summary>
    public Vector2 ScreenSize => Size * Scale;

    /// <summary>Canvas point (y up) to window pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X * Scale, (Size.Y - canvasPoint.Y) * Scale);

    /// <summary>Window pixels (y down) to a canvas point (y up).</summary>
    public Vector2 ToCanvas(Vector2 screenPoint) => new(screenPoint.X / Scale, Size.Y - screenPoint.Y / Scale);

    /// <summary>
    /// A point of the reference frame, given top-left origin and y down, to window pixels, keeping
    /// its place relative to <paramref name="anchor"/> (a fraction of the window, y down): with
    /// <see cref="TopLeft"/> the point is scaled from the window's corner, with <see cref="Middle"/>
    /// from its centre, with (0, 1) from its bottom-left corner.
    /// </summary>
    public Vector2 ReferenceToScreen(Vector2 point, Vector2 anchor) => anchor * ScreenSize + (point - anchor * ReferenceSize) * Scale;

    /// <summary>Window pixels to the reference frame (top-left origin, y down) anchored at <paramref name="anchor"/>; the inverse of <see cref="ReferenceToScreen"/>.</summary>
    public Vector2 ScreenToReference(Vector2 screenPoint, Vector2 anchor) => (screenPoint - anchor * ScreenSize) / Scale + anchor * ReferenceSize;

    /// <summary>A canvas rectangle (x, y of its bottom-left corner) to window pixels (x, y of its top-left corner).</summary>
    public UIRect ToScreen(UIRect canvasRect)
    {
        var topLeft = ToScreen(new Vector2(canvasRect.X, canvasRect.Y + canvasRect.Height));
        return new UIRect(topLeft.X, topLeft.Y, canvasRect.Width * Scale, canvasRect.Height * Scale);
    }
}
