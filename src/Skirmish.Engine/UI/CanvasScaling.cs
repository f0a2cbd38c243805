using System.Numerics;

namespace Skirmish.Engine.UI;

/// <summary>
/// How a canvas laid out at a reference resolution sits in a window: scaled uniformly by the
/// largest factor at which the whole reference area fits (min of width ratio and height ratio),
/// and centred, leaving bands on the two sides or above and below when the window's shape
/// differs (letterbox). So a 1920×1080 window scales a 1280×720 canvas by 1.5 with no bands, and a
/// 1000×1000 window by 0.78125 with bands of 218.75 pixels above and below.
/// Canvas space has its origin at the bottom left and +y up, like the world; window pixels have
/// theirs at the top left with +y down.
/// </summary>
public readonly record struct CanvasScaling(Vector2 ReferenceSize, float Scale, Vector2 Offset)
{
    public static readonly Vector2 DefaultReference = new(1280f, 720f);

    public static CanvasScaling For(Vector2 screenSize, Vector2 referenceSize)
    {
        if (referenceSize.X <= 0f || referenceSize.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(referenceSize), referenceSize, "A reference resolution needs a width and height above 0.");
        }
        float scale = MathF.Min(screenSize.X / referenceSize.X, screenSize.Y / referenceSize.Y);
        if (!(scale > 0f))
        {
            // A minimised window: keep the arithmetic finite.
            scale = 1e-6f;
        }
        var offset = (screenSize - referenceSize * scale) / 2f;
        return new CanvasScaling(referenceSize, scale, offset);
    }

    public static CanvasScaling For(Vector2 screenSize) => For(screenSize, DefaultReference);

    /// <summary>Canvas point (y up) to window pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) =>
        new(Offset.X + canvasPoint.X * Scale, Offset.Y + (ReferenceSize.Y - canvasPoint.Y) * Scale);

    /// <summary>Window pixels (y down) to a canvas point (y up).</summary>
    public Vector2 ToCanvas(Vector2 screenPoint) =>
        new((screenPoint.X - Offset.X) / Scale, ReferenceSize.Y - (screenPoint.Y - Offset.Y) / Scale);

    /// <summary>A point of the reference frame given top-left-origin, y down (as input scripts give it) to window pixels.</summary>
    public Vector2 ReferenceTopLeftToScreen(Vector2 point) => Offset + point * Scale;

    /// <summary>A canvas rectangle (x, y of its bottom-left corner) to window pixels (x, y of its top-left corner).</summary>
    public UIRect ToScreen(UIRect canvasRect)
    {
        var topLeft = ToScreen(new Vector2(canvasRect.X, canvasRect.Y + canvasRect.Height));
        return new UIRect(topLeft.X, topLeft.Y, canvasRect.Width * Scale, canvasRect.Height * Scale);
    }
}
