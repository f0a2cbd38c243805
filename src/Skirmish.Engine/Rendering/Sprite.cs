namespace Skirmish.Engine.Rendering;

/// <summary>
/// A picture for the canvas: either pixels made in memory or a texture rendered from a model.
/// The window host uploads it to the graphics card on first use; headless it is only data.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, Color[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels is not null && pixels.Length != width * height)
        {
            throw new ArgumentException($"A {width}×{height} sprite needs {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// A surface texture rather than a picture: it repeats across a face and gets mipmaps, so it
    /// stays calm far away instead of shimmering.
    /// </summary>
    public bool Tiled { get; init; }

    /// <summary>Row-major pixels, top row first; null for a sprite the renderer fills itself.</summary>
    public Color[]? Pixels { get; }

    /// <summary>The renderer's handle for the uploaded texture; set and owned by the window host.</summary>
    internal object? NativeTexture { get; set; }

    public override string ToString() => Name;
}
