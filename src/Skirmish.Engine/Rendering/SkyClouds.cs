namespace Skirmish.Engine.Rendering;

/// <summary>The sky's cloud density: a repeating noise texture, made once per run, that the sky shader lays on a ceiling above the camera.</summary>
internal static class SkyClouds
{
    private const int Size = 256;

    private static readonly Lazy<Sprite> texture = new(Paint);

    public static Sprite Texture => texture.Value;

    private static Sprite Paint()
    {
        var noise = new TileNoise(4021);
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size;
                float v = (y + 0.5f) / Size;
                // Billows: coarse shapes with crisp fine edges.
                float density = noise.Fractal(u, v, 4, 6, 0.55f);
                density = Math.Clamp((density - 0.3f) / 0.45f, 0f, 1f);
                pixels[y * Size + x] = new Color(density, density, density);
            }
        }
        return new Sprite("Sky clouds", Size, Size, pixels) { Tiled = true };
    }
}
