/*
 * Shows a blocking notice: Show opens a raylib window, runs its own draw loop on the calling
 * thread and closes the window before returning. Wrap splits the body once, ahead of the loop, and
 * needs the loaded font because it measures real glyph widths. raylib keeps a single window, so
 * Show belongs where no other one is open.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Rendering;

/// <summary>A small window with a title and a few lines of text, open for a while: for what a desktop user must see before the game can start.</summary>
internal static class NoticeWindow
{
    private const int Width = 620;
    private const int Height = 190;
    private const float TitleSize = 26f;
    private const float BodySize = 18f;

    private static readonly Raylib_cs.Color background = new(16, 24, 38, 255);
    private static readonly Raylib_cs.Color accent = new(255, 200, 64, 255);
    private static readonly Raylib_cs.Color ink = new(236, 240, 246, 255);
    private static readonly Raylib_cs.Color quiet = new(160, 172, 190, 255);

    /// <summary>Opens the window and returns once <paramref name="seconds"/> have passed, or the user closed it (the window's close button, Esc, Enter).</summary>
    public static void Show(string title, string body, double seconds, string? screenshotPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags must be set before InitWindow, which reads them when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.TopmostWindow);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(30);
        string? path = FrameRenderer.FontPath();
        // Loading a font uploads its glyph texture, so the window must already exist. Glyphs are
        // rasterised at 48 pixels and drawn smaller, hence the bilinear filter below.
        var font = path is not null ? Raylib.LoadFontEx(path, 48, null, 0) : Raylib.GetFontDefault();
        if (path is not null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        // The 48 is a 24 pixel margin on both sides, leaving 572 pixels for text.
        var lines = Wrap(font, body, Width - 48);
        var shown = Stopwatch.StartNew();
        bool captured = screenshotPath is null;
        while (!Raylib.WindowShouldClose() && shown.Elapsed.TotalSeconds < seconds
            && !Raylib.IsKeyPressed(KeyboardKey.Enter) && !Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.DrawRectangle(0, 0, Width, 6, accent);
            Raylib.DrawTextEx(font, title, new Vector2(24f, 24f), TitleSize, 0f, accent);
            for (int i = 0; i < lines.Count; i++)
            {
                Raylib.DrawTextEx(font, lines[i], new Vector2(24f, 70f + i * (BodySize + 6f)), BodySize, 0f, ink);
            }
            // Rounded up, so 4.2 seconds left reads 5; the floor of 1 covers time running out
            // after the loop's check.
            string closing = $"Closes in {Math.Max(1, (int)Math.Ceiling(seconds - shown.Elapsed.TotalSeconds))} s - Enter or Esc closes now";
            Raylib.DrawTextEx(font, closing, new Vector2(24f, Height - 34f), 16f, 0f, quiet);
            Raylib.EndDrawing();
            // Without a path, captured starts out true and this never runs. A notice closed within
            // the first half second leaves no picture.
            if (!captured && shown.Elapsed.TotalSeconds > 0.5)
            {
                captured = true;
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshotPath!);
                Raylib.UnloadImage(image);
            }
        }
        // Only a font loaded here is unloaded, while the window still exists; the default font
        // belongs to raylib.
        if (path is not null)
        {
            Raylib.UnloadFont(font);
        }
        Raylib.CloseWindow();
    }

    /// <summary>Breaks the text at its line feeds and wherever a line would run past <paramref name="width"/> pixels.</summary>
    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                // Measures with the size and spacing Show draws with, so the two must change
                // together. A single word wider than the limit stays whole on its own line.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, longer, BodySize, 0f).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }
            // Adds the unfinished last line; an empty paragraph arrives here as "" and keeps its
            // blank row.
            lines.Add(line);
        }
        return lines;
    }
}
