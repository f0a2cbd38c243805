using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A small window with a title, a few lines of text and an OK button, for telling the player
/// something when the game itself cannot go on. It closes on OK, Enter, Esc, the window's close
/// button, or after <c>closeAfter</c> when one is given (for unattended runs).
/// </summary>
public static class MessageWindow
{
    private const int Width = 640;
    private const int Height = 240;
    private const float TextSize = 20f;
    private const int Margin = 24;

    /// <summary>
    /// Shows the message and waits until it is closed; false when no window could open (no
    /// display, no graphics). With <paramref name="picturePath"/> the window, once drawn, is also
    /// written there as a PNG (for checking it from outside).
    /// </summary>
    public static bool Show(string title, string text, IReadOnlyList<DecodedImage> icon, TimeSpan? closeAfter = null, string? picturePath = null)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(icon);
        if (!WindowHost.DisplayAvailable())
        {
            return false;
        }
        if (Raylib.IsWindowReady())
        {
            // Left open by a host that failed while it opened; raylib has room for one window.
            Raylib.CloseWindow();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        try
        {
            WindowIcons.Set(icon);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            string? fontPath = FrameRenderer.TrueTypeFontPath();
            var font = fontPath is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(fontPath, 40, null, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var lines = Wrap(font, text, Width - 2 * Margin);
            var button = new Rectangle(Width - Margin - 120, Height - Margin - 40, 120, 40);
            long opened = Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose())
            {
                bool overButton = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
                    || (overButton && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    || (closeAfter is { } limit && Stopwatch.GetElapsedTime(opened) >= limit))
                {
                    break;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(28, 32, 26, 255));
                float y = Margin;
                foreach (string line in lines)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, 1f, Raylib_cs.Color.RayWhite);
                    y += TextSize + 6f;
                }
                Raylib.DrawRectangleRec(button, overButton ? new Raylib_cs.Color(255, 214, 100, 255) : new Raylib_cs.Color(255, 200, 60, 255));
                var label = Raylib.MeasureTextEx(font, "OK", TextSize, 1f);
                Raylib.DrawTextEx(font, "OK", new Vector2(button.X + (button.Width - label.X) / 2f, button.Y + (button.Height - label.Y) / 2f), TextSize, 1f, new Raylib_cs.Color(20, 20, 20, 255));
                Raylib.EndDrawing();
                if (picturePath is not null && Stopwatch.GetElapsedTime(opened).TotalSeconds > 0.5)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, picturePath);
                    Raylib.UnloadImage(image);
                    picturePath = null;
                }
            }
            if (fontPath is not null)
            {
                Raylib.UnloadFont(font);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return true;
    }

    /// <summary>Breaks the text into lines that fit <paramref name="width"/> pixels, at spaces where it can and anywhere in a word too long for a line (a long path).</summary>
    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Fits(font, candidate, width))
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
                line = word;
                while (!Fits(font, line, width) && line.Length > 1)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && !Fits(font, line[..cut], width))
                    {
                        cut--;
                    }
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    private static bool Fits(Font font, string text, float width) => Raylib.MeasureTextEx(font, text, TextSize, 1f).X <= width;
}
