using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Pictures of the level HUD drawn in memory: the crosshair, the low-health vignette and a coin.
/// Each is made once per process; the renderer uploads a sprite once and keeps it.
/// </summary>
public static class HudArt
{
    private static readonly Lazy<Sprite> crossHair = new(CrossHairPixels);
    private static readonly Lazy<Sprite> vignette = new(VignettePixels);
    private static readonly Lazy<Sprite> coin = new(CoinPixels);
    private static readonly Lazy<Sprite[]> hitArcs = new(() => [.. Enumerable.Range(0, 8).Select(HitArcPixels)]);
    private static readonly Lazy<Sprite> diamond = new(DiamondPixels);
    private static readonly Lazy<Sprite> useRing = new(UseRingPixels);
    private static readonly Lazy<Sprite> hitTicks = new(() => DiagonalStrokes("Hit Ticks", 41, 8f, 17f, 1.3f));
    private static readonly Lazy<Sprite> killCross = new(() => DiagonalStrokes("Kill Cross", 57, 5f, 26f, 2.6f));

    /// <summary>Four white arms round an open centre with a dot, on a clear ground; tint it with the image colour.</summary>
    public static Sprite CrossHair => crossHair.Value;

    /// <summary>Red that is clear in the middle and thickens towards the edges.</summary>
    public static Sprite Vignette => vignette.Value;

    public static Sprite Coin => coin.Value;

    /// <summary>Eight red arcs bulging outward, clockwise from the top (index 0) in steps of 45 degrees.</summary>
    public static IReadOnlyList<Sprite> HitArcs => hitArcs.Value;

    /// <summary>A gold diamond with a dark rim: the mark of the enemies the kill counter counts.</summary>
    public static Sprite Diamond => diamond.Value;

    /// <summary>A white ring with a dark rim, drawn round the crosshair while it rests on something usable.</summary>
    public static Sprite UseRing => useRing.Value;

    /// <summary>Four short white diagonal ticks round an open centre: a bullet struck.</summary>
    public static Sprite HitTicks => hitTicks.Value;

    /// <summary>A large, thick white X nearly closed at the centre, to tint red: a bullet killed.</summary>
    public static Sprite KillCross => killCross.Value;

    /// <summary>Strokes along both diagonals from <paramref name="inner"/> to <paramref name="outer"/> pixels out, half <paramref name="halfWidth"/> thick, with a dark rim.</summary>
    private static Sprite DiagonalStrokes(string name, int size, float inner, float outer, float halfWidth)
    {
        float centre = (size - 1) / 2f;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - centre;
                float dy = y - centre;
                // Distance along a diagonal and across it.
                float along = (MathF.Abs(dx) + MathF.Abs(dy)) / MathF.Sqrt(2f);
                float across = MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) / MathF.Sqrt(2f);
                bool stroke = along >= inner && along <= outer && across <= halfWidth;
                bool rim = !stroke && along >= inner - 1.2f && along <= outer + 1.2f && across <= halfWidth + 1.2f;
                pixels[y * size + x] = stroke ? Color.White : rim ? new Color(0f, 0f, 0f, 0.5f) : Color.Clear;
            }
        }
        return new Sprite(name, size, size, pixels);
    }

    private static Sprite UseRingPixels()
    {
        const int size = 64;
        const float centre = size / 2f;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre;
                float dy = y + 0.5f - centre;
                float off = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 26f);
                pixels[y * size + x] = off <= 2f ? Color.White : off <= 3.5f ? new Color(0f, 0f, 0f, 0.45f) : Color.Clear;
            }
        }
        return new Sprite("UseRing", size, size, pixels);
    }

    private static Sprite HitArcPixels(int octant)
    {
        const int size = 96;
        const float centre = size / 2f;
        float facing = octant * 45f * MathF.PI / 180f;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - centre;
                float dy = y + 0.5f - centre;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Angle clockwise from the top; rows run downwards.
                float angle = MathF.Atan2(dx, -dy);
                float off = MathF.Abs(MathF.IEEERemainder(angle - facing, MathF.Tau)) * 180f / MathF.PI;
                float across = 1f - MathF.Abs(r - 38f) / 8f;
                float along = 1f - off / 42f;
                float alpha = Math.Clamp(MathF.Min(across * 2.5f, along * 3f), 0f, 1f);
                bool rim = across is > -0.35f and < 0.15f && along > 0f;
                pixels[y * size + x] = alpha > 0f ? new Color(0.95f, 0.1f, 0.06f, alpha * 0.95f)
                    : rim ? new Color(0f, 0f, 0f, 0.35f)
                    : Color.Clear;
            }
        }
        return new Sprite($"HitArc{octant}", size, size, pixels);
    }

    private static Sprite DiamondPixels()
    {
        const int size = 24;
        const float centre = size / 2f;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Abs(x + 0.5f - centre) + MathF.Abs(y + 0.5f - centre);
                pixels[y * size + x] = d <= 8.5f ? Color.FromBytes(255, 200, 64)
                    : d <= 11f ? new Color(0.1f, 0.07f, 0f, 0.85f)
                    : Color.Clear;
            }
        }
        return new Sprite("Diamond", size, size, pixels);
    }

    private static Sprite CrossHairPixels()
    {
        const int size = 33;
        const int centre = size / 2;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int dx = Math.Abs(x - centre);
                int dy = Math.Abs(y - centre);
                bool arm = (dx <= 1 && dy is >= 5 and <= 14) || (dy <= 1 && dx is >= 5 and <= 14);
                bool dot = dx <= 1 && dy <= 1;
                // A dark rim keeps the white readable against a bright sky.
                bool rim = !arm && !dot && ((dx <= 2 && dy is >= 4 and <= 15) || (dy <= 2 && dx is >= 4 and <= 15) || (dx <= 2 && dy <= 2));
                pixels[y * size + x] = arm || dot ? Color.White : rim ? new Color(0f, 0f, 0f, 0.45f) : Color.Clear;
            }
        }
        return new Sprite("CrossHair", size, size, pixels);
    }

    private static Sprite VignettePixels()
    {
        const int width = 160, height = 90;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f;
                float v = (y + 0.5f) / height * 2f - 1f;
                float r = MathF.Sqrt(u * u * 0.8f + v * v * 0.8f);
                float alpha = Math.Clamp((r - 0.35f) / 0.75f, 0f, 1f);
                alpha = alpha * alpha * (3f - 2f * alpha) * 0.9f;
                pixels[y * width + x] = new Color(0.62f, 0f, 0.02f, alpha);
            }
        }
        return new Sprite("LowHealthVignette", width, height, pixels);
    }

    private static Sprite CoinPixels()
    {
        const int size = 32;
        var pixels = new Color[size * size];
        var gold = Color.FromBytes(255, 200, 60);
        var rim = Color.FromBytes(196, 132, 24);
        var shine = Color.FromBytes(255, 238, 150);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f;
                float dy = y + 0.5f - size / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Color c = Color.Clear;
                if (d <= 15f)
                {
                    c = d > 12.5f ? rim : gold;
                    if (d is > 7.5f and <= 9f || (dx < -2f && dy < -2f && d < 7f && d > 4f))
                    {
                        c = d > 7.5f ? rim : shine;
                    }
                }
                pixels[y * size + x] = c;
            }
        }
        return new Sprite("Coin", size, size, pixels);
    }
}
