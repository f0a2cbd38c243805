using System.Globalization;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// Reads the tags of a rich text for drawing: &lt;color=#RRGGBB[AA]&gt; or a colour name
/// (red, green, blue, yellow, white, black, grey, orange, cyan, magenta) up to &lt;/color&gt;, nested;
/// &lt;b&gt;, &lt;i&gt;, &lt;size=…&gt; and their ends are dropped. Anything else that looks like a tag is text.
/// </summary>
public static class RichText
{
    /// <summary>The text split into lines of runs of one colour each.</summary>
    public static List<List<TextRun>> Parse(string text, Color baseColor, bool rich = true) =>
        [.. Split(text, rich).Select(line => line.Select(run => new TextRun(run.Text, run.Colored(baseColor))).ToList())];

    /// <summary>Whether <see cref="Split"/> would give one line of one run of the text's own colour: no line break, and no tag where tags count.</summary>
    internal static bool IsPlainLine(string text, bool rich) => !text.Contains('\n') && !(rich && text.Contains('<'));

    /// <summary>
    /// The text split into lines of runs, each run with the colour of the innermost tag around it
    /// (null: the text's own colour). Kept apart from the colour so a fading text keeps its layout.
    /// </summary>
    internal static List<List<TaggedRun>> Split(string text, bool rich)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<List<TaggedRun>> { new() };
        var colors = new Stack<Color?>();
        colors.Push(null);
        var run = new System.Text.StringBuilder();

        void Flush()
        {
            if (run.Length > 0)
            {
                lines[^1].Add(new TaggedRun(run.ToString(), colors.Peek()));
                run.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                lines.Add([]);
                i++;
                continue;
            }
            if (rich && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text[(i + 1)..close], out var kind, out var color))
                {
                    Flush();
                    if (kind == TagKind.ColorOpen)
                    {
                        colors.Push(color);
                    }
                    else if (kind == TagKind.ColorClose && colors.Count > 1)
                    {
                        colors.Pop();
                    }
                    i = close + 1;
                    continue;
                }
            }
            run.Append(c);
            i++;
        }
        Flush();
        return lines;
    }

    /// <summary>The text without its tags, as it reads on screen.</summary>
    public static string Strip(string text) =>
        string.Join('\n', Parse(text, Color.White).Select(line => string.Concat(line.Select(r => r.Text))));

    private static bool TryTag(string tag, out TagKind kind, out Color color)
    {
        color = Color.White;
        kind = TagKind.Dropped;
        string lower = tag.Trim().ToLowerInvariant();
        if (lower is "b" or "/b" or "i" or "/i" or "/size" || lower.StartsWith("size=", StringComparison.Ordinal))
        {
            return true;
        }
        if (lower == "/color")
        {
            kind = TagKind.ColorClose;
            return true;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal) && TryColor(lower[6..].Trim('"', '\''), out color))
        {
            kind = TagKind.ColorOpen;
            return true;
        }
        return false;
    }

    private static bool TryColor(string value, out Color color)
    {
        color = Color.White;
        if (value.StartsWith('#') && (value.Length == 7 || value.Length == 9)
            && uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
        {
            if (value.Length == 7)
            {
                // Six digits carry no alpha, so an opaque byte is appended: #FF8000 becomes
                // 0xFF8000FF.
                hex = (hex << 8) | 0xFF;
            }
            color = Color.FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
            return true;
        }
        Color? named = value switch
        {
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "white" => Color.White,
            "black" => Color.Black,
            "grey" or "gray" => Color.Gray,
            "orange" => Color.FromBytes(255, 165, 0),
            "cyan" => Color.Cyan,
            "magenta" => Color.Magenta,
            _ => null,
        };
        color = named ?? Color.White;
        return named is not null;
    }

    private enum TagKind
    {
        Dropped,
        ColorOpen,
        ColorClose,
    }
}
