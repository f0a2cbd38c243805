using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Scenes;

/// <summary>Pictures of the main menu drawn in memory: a padlock, an arrow head, the backdrop's glow. Each is made once per process.</summary>
public static class MenuArt
{
    private static readonly Lazy<Sprite> padlock = new(PadlockPixels);
    private static readonly Lazy<Sprite> arrowRight = new(() => ArrowPixels(right: true));
    private static readonly Lazy<Sprite> arrowLeft = new(() => ArrowPixels(right: false));
    private static readonly Lazy<Sprite> glow = new(GlowPixels);

    /// <summary>A white padlock on a clear ground; tint it with the image colour.</summary>
    public static Sprite Padlock => padlock.Value;

    /// <summary>A white arrow head pointing right; tint it with the image colour.</summary>
    public static Sprite ArrowRight => arrowRight.Value;

    public static Sprite ArrowLeft => arrowLeft.Value;

    /// <summary>White, opaque at the bottom and clear at the top: a light rising from the floor, tinted by the image colour.</summary>
    public static Sprite Glow => glow.Value;

    private static Sprite PadlockPixels()
    {
        const int width = 32, height = 40;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float cx = x + 0.5f - width / 2f;
                bool body = y >= 17 && y < 39 && x >= 3 && x < 29;
                // The shackle: a ring of radius 8-11 round (16, 14), its lower half cut off by the body.
                float dy = y + 0.5f - 14f;
                float r = MathF.Sqrt(cx * cx + dy * dy);
                bool shackle = (r is >= 7.5f and <= 11.5f && y < 14) || (y is >= 14 and < 18 && MathF.Abs(cx) is >= 7.5f and <= 11.5f);
                float kx = cx, ky = y + 0.5f - 26f;
                bool keyhole = (kx * kx + ky * ky <= 9f) || (MathF.Abs(kx) <= 1.5f && ky is > 0f and < 8f);
                pixels[y * width + x] = (body && !keyhole) || shackle ? Color.White : Color.Clear;
            }
        }
        return new Sprite("Padlock", width, height, pixels);
    }

    private static Sprite ArrowPixels(bool right)
    {
        const int size = 32;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = right ? x + 0.5f : size - x - 0.5f;
                float v = MathF.Abs(y + 0.5f - size / 2f);
                // A chevron: between two parallel slanted lines.
                float along = u - 8f + v * 0.9f;
                bool chevron = along is >= 6f and <= 14f && v <= 13f;
                pixels[y * size + x] = chevron ? Color.White : Color.Clear;
            }
        }
        return new Sprite(right ? "ArrowRight" : "ArrowLeft", size, size, pixels);
    }

    private static Sprite GlowPixels()
    {
        const int width = 4, height = 64;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            float t = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = new Color(1f, 1f, 1f, t * t);
            }
        }
        return new Sprite("Glow", width, height, pixels);
    }
}
