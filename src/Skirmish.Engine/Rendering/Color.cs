/*
 * Holds a colour as four floats in an immutable value, so each operation returns a new one. Byte
 * channels enter through a division by 255, singly or as a whole pixel buffer. Nothing clamps the
 * channels themselves, so values outside 0 to 1 pass through.
 */
namespace Skirmish.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 0–255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Fills <paramref name="pixels"/> from 8-bit red, green, blue and alpha bytes, four a pixel.</summary>
    internal static void FromRgba(ReadOnlySpan<byte> rgba, Span<Color> pixels)
    {
        // The destination's length sets the count: rgba needs at least four bytes per pixel or the
        // indexing throws, and surplus bytes are ignored.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = FromBytes(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        }
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the blend between the two ends: t = 1.5 gives the end colour instead of
        // overshooting it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }

    /// <summary>
    /// Tints channel by channel, alpha included: two half-transparent colours give alpha 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
