namespace Skirmish.Engine.Rendering;

/// <summary>A decoded picture: 8-bit red, green, blue and alpha per pixel, rows top first.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>The pixel at (x, y), origin top left, packed as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y)
    {
        int at = (y * Width + x) * 4;
        return (uint)(Rgba[at] << 24 | Rgba[at + 1] << 16 | Rgba[at + 2] << 8 | Rgba[at + 3]);
    }

    /// <summary>A canvas sprite of these pixels.</summary>
    public Sprite ToSprite(string name)
    {
        var pixels = new Color[Width * Height];
        Color.FromRgba(Rgba, pixels);
        return new Sprite(name, Width, Height, pixels);
    }
}
