using Skirmish.Engine.Rendering;

namespace Skirmish.Smoke.Tests;

/// <summary>A screenshot read back through the engine's PNG reader, for checking its pixels.</summary>
internal sealed class PngImage
{
    private readonly DecodedImage image;

    private PngImage(DecodedImage image) => this.image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>Red, green and blue of a pixel, origin top left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int at = (y * Width + x) * 4;
            return (image.Rgba[at], image.Rgba[at + 1], image.Rgba[at + 2]);
        }
    }

    /// <summary>The pixel at (x, y), origin top left, packed as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y) => image.Pixel(x, y);

    /// <summary>Share of sample points (every fourth pixel each way) in a rectangle whose colour is within <paramref name="tolerance"/> of <paramref name="expected"/>.</summary>
    public double Share(int x0, int y0, int x1, int y1, (int R, int G, int B) expected, int tolerance = 12)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                var (r, g, b) = this[x, y];
                hits += Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance ? 1 : 0;
                all++;
            }
        }
        return hits / (double)all;
    }

    public static PngImage Read(string path)
    {
        if (!PngDecoder.TryDecode(File.ReadAllBytes(path), int.MaxValue, out var image, out string reason))
        {
            throw new InvalidDataException($"{path}: {reason}.");
        }
        return new PngImage(image);
    }
}
