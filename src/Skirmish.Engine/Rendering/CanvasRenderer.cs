/*
 * Draws the UI draw items of a host in list order, then the touch stick on top. Draw refreshes the
 * screen size, has the UI lay itself out, and walks the items while keeping one scissor rectangle
 * in step with each item's clip. Images and texts go to their own methods. Sprite textures are
 * created on first use and kept in the sprite's NativeTexture, so later frames take the short
 * path. Drawing and Dispose both call raylib, so they need the window open.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws the canvases as the UI system laid them out: images (sprites uploaded on first use and
/// cached on the sprite), texts with the font, clipping of scroll views, and the touch stick once
/// touches have been seen.
/// </summary>
internal sealed unsafe class CanvasRenderer : IDisposable
{
    /// <summary>
    /// Borrowed from the creator, which must keep it loaded as long as this renderer draws; Dispose
    /// leaves it alone.
    /// </summary>
    private readonly Font font;
    /// <summary>
    /// Only sprites whose texture was made here. Textures found already set on a sprite are not
    /// listed, so Dispose does not unload them.
    /// </summary>
    private readonly List<Sprite> uploaded = [];

    public CanvasRenderer(Font font) => this.font = font;

    public void Draw(GameHost host)
    {
        // The window may have been resized since input was sampled.
        host.UI.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Must follow the size update and precede reading DrawItems, so the rectangles match the
        // current window.
        host.UI.LayoutForDrawing();
        UIRect? clip = null;
        foreach (var item in host.UI.DrawItems)
        {
            // The scissor changes only when the clip does, so neighbouring items with the same
            // clip share one scissor block.
            if (item.Clip != clip)
            {
                if (clip is not null)
                {
                    Raylib.EndScissorMode();
                }
                clip = item.Clip;
                if (clip is { } c)
                {
                    Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }
            // Checked after the clip switch, so a skipped item still leaves the scissor state
            // matching the clip variable.
            if (item.Color.A <= 0f)
            {
                continue;
            }
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }
        // A clip left open by the last item would also cut off the touch stick.
        if (clip is not null)
        {
            Raylib.EndScissorMode();
        }
        DrawTouchControls(host.Input.TouchControls);
    }

    private void DrawImage(Image image, UIDrawItem item)
    {
        var rect = item.Rect;
        var sprite = image.Sprite;
        if (sprite is not null && image.PreserveAspect)
        {
            // The smaller ratio fits the whole sprite inside: 64x32 in a 200x200 rectangle gives
            // 3.125, so 200x100, centred 50 pixels down.
            float scale = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
            var size = new Vector2(sprite.Width * scale, sprite.Height * scale);
            rect = new UIRect(rect.X + (rect.Width - size.X) / 2f, rect.Y + (rect.Height - size.Y) / 2f, size.X, size.Y);
        }
        float fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }
        var color = FrameRenderer.ToRaylib(item.Color);
        // Fill shortens destination and source alike, so the picture is cut off from the right
        // rather than squeezed: 0.25 of a 64-texel texture shows its left 16 texels.
        var destination = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (sprite is not null && TryTexture(sprite, out var texture, out bool flipped))
        {
            // A negative source height makes raylib flip the picture vertically, which turns
            // bottom-first rows upright.
            var source = new Rectangle(0f, 0f, texture.Width * fill, flipped ? -texture.Height : texture.Height);
            Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);
        }
        else
        {
            Raylib.DrawRectangleRec(destination, color);
        }
    }

    private void DrawText(Text text, UIDrawItem item)
    {
        float size = text.FontSize * item.Scale;
        float spacing = size / 10f;
        var lines = RichText.Parse(text.Content, item.Color, text.RichText);
        // Each run counts one spacing after itself, matching how x advances below; the spacing
        // after the last run is taken off again when the line is placed.
        var widths = lines.Select(line => line.Sum(run => Raylib.MeasureTextEx(font, run.Text, size, spacing).X + spacing)).ToArray();
        float blockHeight = lines.Count * size;
        // Alignment counts row by row, three columns each: value 5 gives column 2 and row 1, so
        // right-aligned and vertically centred.
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        var rect = item.Rect;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.YMax - blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            // A line without runs measures 0, which would go negative once the spacing is removed.
            float width = MathF.Max(0f, widths[i] - spacing);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.XMax - width,
            };
            foreach (var run in lines[i])
            {
                // Only the drawn position is rounded to whole pixels; x keeps its fraction, so
                // rounding errors do not add up along the line.
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                Raylib.DrawTextEx(font, run.Text, position, size, spacing, FrameRenderer.ToRaylib(run.Color));
                x += Raylib.MeasureTextEx(font, run.Text, size, spacing).X + spacing;
            }
            y += size;
        }
    }

    private static void DrawTouchControls(TouchControls controls)
    {
        if (!controls.Visible)
        {
            return;
        }
        float radius = controls.StickRadiusOnScreen;
        Raylib.DrawCircleV(controls.StickCenter, radius, new Raylib_cs.Color(255, 255, 255, 40));
        Raylib.DrawCircleLinesV(controls.StickCenter, radius, new Raylib_cs.Color(255, 255, 255, 120));
        Raylib.DrawCircleV(controls.StickKnob, radius * 0.45f, new Raylib_cs.Color(255, 255, 255, controls.StickHeld ? 170 : 90));
    }

    /// <summary>The sprite's texture: uploaded from its pixels on first use, or the one a renderer put there.</summary>
    private bool TryTexture(Sprite sprite, out Texture2D texture, out bool flipped)
    {
        flipped = false;
        switch (sprite.NativeTexture)
        {
            case Texture2D existing:
                texture = existing;
                return true;
            case RenderTexture2D target:
                // Render targets are stored bottom row first.
                texture = target.Texture;
                flipped = true;
                return true;
        }
        texture = default;
        if (sprite.Pixels is not { } pixels)
        {
            return false;
        }
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = FrameRenderer.ToRaylib(pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        // The array stays pinned while raylib reads it for the upload. The image points at managed
        // memory, so it must not go to UnloadImage, which would free it.
        fixed (byte* data = bytes)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        sprite.NativeTexture = texture;
        uploaded.Add(sprite);
        return true;
    }

    public void Dispose()
    {
        foreach (var sprite in uploaded)
        {
            // Unloads only if the sprite still holds a plain texture; clearing the reference
            // afterwards keeps a later draw from using a deleted texture.
            if (sprite.NativeTexture is Texture2D texture)
            {
                Raylib.UnloadTexture(texture);
            }
            sprite.NativeTexture = null;
        }
        uploaded.Clear();
    }
}
