using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

/// <summary>The small pictures shot effects are drawn with, made in memory once: a soft puff and a four-pointed flash.</summary>
public static class EffectArt
{
    private const int Size = 32;

    private static readonly Lazy<Sprite> puff = new(() => Make("Puff", (dx, dy) =>
    {
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Max(0f, 1f - r);
        return new Color(1f, 1f, 1f, a * a);
    }));

    private static readonly Lazy<Sprite> flash = new(() => Make("Flash", (dx, dy) =>
    {
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // A hot core and four thin rays, brighter along the axes.
        float core = MathF.Max(0f, 1f - r * 2.2f);
        float rays = MathF.Max(0f, 1f - r) * (MathF.Max(0f, 1f - MathF.Abs(dx) * 9f) + MathF.Max(0f, 1f - MathF.Abs(dy) * 9f));
        float glow = MathF.Max(0f, 1f - r) * 0.35f;
        float a = Math.Clamp(core + rays + glow * glow, 0f, 1f);
        return new Color(1f, 0.85f + 0.15f * core, 0.55f + 0.45f * core, a);
    }));

    /// <summary>A round white puff, opaque in the middle and fading to nothing at the edge.</summary>
    public static Sprite Puff => puff.Value;

    /// <summary>A muzzle flash seen from the front: a white-hot core with four rays.</summary>
    public static Sprite Flash => flash.Value;

    private static Sprite Make(string name, Func<float, float, Color> pixel)
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f;
                float dy = (y + 0.5f) / Size * 2f - 1f;
                pixels[y * Size + x] = pixel(dx, dy);
            }
        }
        return new Sprite(name, Size, Size, pixels);
    }
}
