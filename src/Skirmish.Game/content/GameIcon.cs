using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// The game's icon, painted by code at any size like the rest of its art: a gold gun sight (ring,
/// four ticks, a red dot) on a dark olive tile with rounded corners. Each pixel is the average of
/// 4×4 samples, so small sizes stay smooth.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes shipped in the icon files and handed to the window, in pixels.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private const int Samples = 4;

    private static readonly Color tileTop = Color.FromBytes(74, 90, 60);
    private static readonly Color tileBottom = Color.FromBytes(30, 38, 26);
    private static readonly Color rim = Color.FromBytes(16, 20, 14);
    private static readonly Color gold = Color.FromBytes(255, 200, 60);
    private static readonly Color dot = Color.FromBytes(230, 48, 36);

    public static DecodedImage Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // -1..1 across the tile, y down.
                        float u = (x + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        float v = (y + (sy + 0.5f) / Samples) / size * 2f - 1f;
                        var c = Sample(u, v);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                int at = (y * size + x) * 4;
                const float n = Samples * Samples;
                rgba[at] = Channel(a > 0 ? r / a : 0);
                rgba[at + 1] = Channel(a > 0 ? g / a : 0);
                rgba[at + 2] = Channel(a > 0 ? b / a : 0);
                rgba[at + 3] = Channel(a / n);
            }
        }
        return new DecodedImage(size, size, rgba);
    }

    private static Color Sample(float u, float v)
    {
        // Rounded square: corner radius 0.3 of the half width.
        const float half = 0.94f, corner = 0.3f;
        float qx = MathF.Max(MathF.Abs(u) - (half - corner), 0f);
        float qy = MathF.Max(MathF.Abs(v) - (half - corner), 0f);
        float edge = MathF.Sqrt(qx * qx + qy * qy) - corner;
        if (edge > 0f)
        {
            return Color.Clear;
        }
        if (edge > -0.06f)
        {
            return rim;
        }
        float d = MathF.Sqrt(u * u + v * v);
        float ax = MathF.Abs(u), ay = MathF.Abs(v);
        bool ring = d is > 0.5f and < 0.64f;
        bool tick = (ax < 0.06f && ay is > 0.3f and < 0.8f) || (ay < 0.06f && ax is > 0.3f and < 0.8f);
        if (d < 0.13f)
        {
            return dot;
        }
        if (ring || tick)
        {
            return gold;
        }
        return Color.Lerp(tileTop, tileBottom, (v + 1f) / 2f);
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
