using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Textures of sprites in the window: pixel sprites are uploaded on first use, model pictures
/// arrive as render textures (drawn so that they, too, store their top row first). Whatever
/// draws sprites on the screen (the canvas) can use <see cref="Draw"/>.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly List<Entry> entries = [];

    /// <summary>The sprite's texture; false while a model picture is still waiting to be drawn.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.NativeTexture is not Entry entry)
        {
            if (sprite.Pixels is null)
            {
                texture = default;
                return false;
            }
            entry = new Entry(Upload(sprite), null);
            sprite.NativeTexture = entry;
            entries.Add(entry);
        }
        texture = entry.Texture;
        return true;
    }

    /// <summary>Hands a drawn model picture to its sprite; this cache unloads it with the window.</summary>
    public void Adopt(Sprite sprite, RenderTexture2D target)
    {
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var entry = new Entry(target.Texture, target);
        sprite.NativeTexture = entry;
        entries.Add(entry);
    }

    /// <summary>
    /// Draws the part <paramref name="uv"/> of a sprite (fractions 0..1 of its width and height,
    /// origin top left) into <paramref name="destination"/> in screen pixels. Nothing is drawn
    /// for a sprite that has no texture yet.
    /// </summary>
    public bool Draw(Sprite sprite, Rectangle destination, Rectangle uv, Raylib_cs.Color tint)
    {
        if (!TryGet(sprite, out var texture))
        {
            return false;
        }
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
        return true;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        var pixels = sprite.Pixels!;
        var image = new Image
        {
            Width = sprite.Width,
            Height = sprite.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)(pixels.Length * 4)),
        };
        var bytes = (byte*)image.Data;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = FrameRenderer.ToRaylib(pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (sprite.Tiled)
        {
            // Mipmaps keep a repeating surface calm in the distance; bilinear within the nearest one is
            // much cheaper than trilinear on a software renderer, and the noisy textures hide the step.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries)
        {
            if (entry.Target is { } target)
            {
                Raylib.UnloadRenderTexture(target);
            }
            else
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        entries.Clear();
    }

    private sealed record Entry(Texture2D Texture, RenderTexture2D? Target);
}
