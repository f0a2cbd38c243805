using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Image = Skirmish.Engine.UI.Image;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws the canvases as the UI system laid them out: images (through the window's sprite
/// textures, shared with the 3D scene), texts with the font, clipping of scroll views, and the
/// touch stick once touches have been seen.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly Font font;
    private readonly SpriteTextures sprites;
    private readonly TextLayout.Measure measure;

    public CanvasRenderer(Font font, SpriteTextures sprites)
    {
        this.font = font;
        this.sprites = sprites;
        measure = MeasureRun;
    }

    /// <summary>Leading draw items already drawn into the scene's picture this frame.</summary>
    private int underlaid;

    /// <summary>Lays the canvases out for this frame's window size; before anything of the frame is drawn.</summary>
    public void Prepare(GameHost host)
    {
        // The window may have been resized since input was sampled.
        host.UI.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.UI.LayoutForDrawing();
        underlaid = 0;
    }

    /// <summary>
    /// Draws the canvas's first pictures into the scene's smaller picture before it is stretched,
    /// when they are no sharper than that picture (a full-window vignette from a small sprite):
    /// they look the same and the window's pixels are not filled twice. Only whole, unclipped
    /// sprite images from the very first item on qualify, so nothing changes its order.
    /// </summary>
    public void DrawUnderlay(GameHost host, float scale)
    {
        var items = host.UI.DrawItems;
        while (underlaid < items.Count && items[underlaid] is { Graphic: Image image, Clip: null, Outline: <= 0f } item
            && image.Sprite is { } sprite && !image.PreserveAspect && image.FillAmount >= 1f
            && item.Rect.Width * scale >= sprite.Width && item.Rect.Height * scale >= sprite.Height)
        {
            if (item.Color.A > 0f)
            {
                var r = item.Rect;
                DrawImage(image, item with { Rect = new UIRect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale) });
            }
            underlaid++;
        }
    }

    public void Draw(GameHost host)
    {
        UIRect? clip = null;
        var items = host.UI.DrawItems;
        for (int i = underlaid; i < items.Count; i++)
        {
            var item = items[i];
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
            if (item.Color.A <= 0f)
            {
                continue;
            }
            if (item.Outline > 0f)
            {
                var r = item.Rect;
                Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), item.Outline, FrameRenderer.ToRaylib(item.Color));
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
        var destination = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (sprite is null || !sprites.Draw(sprite, destination, new Rectangle(0f, 0f, fill, 1f), color))
        {
            Raylib.DrawRectangleRec(destination, color);
        }
    }

    private unsafe void DrawText(Text text, UIDrawItem item)
    {
        float size = text.FontSize * item.Scale;
        float spacing = TextLayout.Spacing(size);
        var layout = text.Layout;
        layout.Update(text.Content, text.RichText, size, measure);
        var lines = layout.Lines;
        var runs = layout.Runs;
        float blockHeight = lines.Count * size;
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
            var line = lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            for (int r = line.First; r < line.First + line.Count; r++)
            {
                var run = runs[r];
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                fixed (byte* utf8 = run.Utf8)
                {
                    Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, FrameRenderer.ToRaylib(run.Colored(item.Color)));
                }
                x += run.Advance;
            }
            y += size;
        }
    }

    private unsafe float MeasureRun(byte[] utf8, float size, float spacing)
    {
        fixed (byte* text = utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing).X;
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
}
