/*
 * Clears the window to the backdrop colour, draws the screen labels scaled from a 1280x720
 * reference area, and lets the canvas renderer draw the UI over them. The constructor picks one
 * font, which labels and canvas share. It loads textures, so the window must be open before
 * construction and until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>Draws one frame of the loaded scenes into the open window.</summary>
internal sealed class FrameRenderer : IDisposable
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>
    /// Tried in order; the first file that exists wins.
    /// </summary>
    private static readonly string[] fontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private Font font;
    /// <summary>
    /// True only for a font loaded from a file; raylib's built-in font is not ours to unload.
    /// </summary>
    private bool ownsFont;
    private readonly CanvasRenderer canvas;

    public FrameRenderer(LogSystem log)
    {
        string? path = fontCandidates.FirstOrDefault(File.Exists);
        if (path is not null)
        {
            // Glyphs are rasterised at 64 pixels and scaled when drawn, hence the bilinear filter;
            // null and 0 ask for raylib's default character set.
            font = Raylib.LoadFontEx(path, 64, null, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownsFont = true;
            log.Info($"Font: {path}");
        }
        else
        {
            font = Raylib.GetFontDefault();
            log.Info("Font: raylib's built-in font (no TrueType font found).");
        }
        canvas = new CanvasRenderer(font);
    }

    public void Draw(GameHost host)
    {
        var backdrop = GameObject.FindObjectOfType<Backdrop>();
        Raylib.ClearBackground(ToRaylib(backdrop?.Color ?? Color.FromBytes(30, 34, 44)));

        // The smaller ratio keeps the whole reference area visible and the offset centres it:
        // 1920x1200 gives scale 1.5 and offset (0, 60).
        float scale = MathF.Min(Raylib.GetScreenWidth() / ReferenceWidth, Raylib.GetScreenHeight() / ReferenceHeight);
        var offset = new Vector2((Raylib.GetScreenWidth() - ReferenceWidth * scale) / 2f, (Raylib.GetScreenHeight() - ReferenceHeight * scale) / 2f);
        foreach (var label in GameObject.FindObjectsOfType<ScreenLabel>())
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0)
            {
                continue;
            }
            float size = label.FontSize * scale;
            var extent = Raylib.MeasureTextEx(font, label.Text, size, size / 10f);
            var centre = offset + label.Position * scale;
            Raylib.DrawTextEx(font, label.Text, centre - extent / 2f, size, size / 10f, ToRaylib(label.Color));
        }
        canvas.Draw(host);
    }

    /// <summary>
    /// Adding 0.5 makes the cast round to nearest, and the clamp stops out-of-range channels from
    /// wrapping: 0.5 becomes 128, 1.2 becomes 255.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        canvas.Dispose();
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
    }
}
