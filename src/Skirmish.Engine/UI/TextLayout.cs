using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>
/// One text broken into lines and colour runs, each run as the zero-ended UTF-8 the font takes and
/// measured at one size. The canvas renderer keeps one per <see cref="Text"/> and builds it again
/// only when the text, its size or its rich-text switch changes, so drawing an unchanged text
/// allocates nothing; colours are applied at drawing, so a fade costs no layout.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Run> runs = [];
    private readonly List<Line> lines = [];
    private readonly List<byte[]> spare = [];
    private string? content;
    private bool rich;
    private float size = float.NaN;

    /// <summary>A run's advance: the width of <c>utf8</c> (zero-ended) at a font size with a spacing, in pixels.</summary>
    public delegate float Measure(byte[] utf8, float size, float spacing);

    public IReadOnlyList<Run> Runs => runs;

    public IReadOnlyList<Line> Lines => lines;

    /// <summary>Lays the text out again if it differs from the last one laid out; true when it did.</summary>
    public bool Update(string text, bool richText, float fontSize, Measure measure)
    {
        // A text set to an equal string each frame is still the same text: no new layout.
        if (fontSize == size && richText == rich && (ReferenceEquals(text, content) || text == content))
        {
            content = text;
            return false;
        }
        content = text;
        rich = richText;
        size = fontSize;
        // The arrays of the last layout, reused where a run keeps its length (a counter ticking over).
        spare.Clear();
        foreach (var run in runs)
        {
            spare.Add(run.Utf8);
        }
        runs.Clear();
        lines.Clear();
        float spacing = Spacing(fontSize);
        if (!RichText.IsPlainLine(text, richText))
        {
            foreach (var line in RichText.Split(text, richText))
            {
                int first = runs.Count;
                float width = 0f;
                foreach (var run in line)
                {
                    width += AddRun(run.Text, run.Tag, fontSize, spacing, measure);
                }
                AddLine(first, width, spacing);
            }
        }
        else
        {
            // One line of one colour, the usual text: no splitting needed.
            AddLine(0, text.Length > 0 ? AddRun(text, null, fontSize, spacing, measure) : 0f, spacing);
        }
        spare.Clear();
        return true;
    }

    private float AddRun(string text, Color? tag, float fontSize, float spacing, Measure measure)
    {
        int length = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        int at = runs.Count;
        byte[] utf8 = at < spare.Count && spare[at].Length == length ? spare[at] : new byte[length];
        System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[length - 1] = 0;
        float advance = measure(utf8, fontSize, spacing) + spacing;
        runs.Add(new Run(utf8, tag, advance));
        return advance;
    }

    // The last run's trailing spacing is not part of the line.
    private void AddLine(int first, float width, float spacing) =>
        lines.Add(new Line(first, runs.Count - first, MathF.Max(0f, width - spacing)));

    /// <summary>Space between letters at a font size: a tenth of it.</summary>
    public static float Spacing(float fontSize) => fontSize / 10f;

    /// <param name="Utf8">The run's text, zero-ended.</param>
    /// <param name="Tag">The colour of its tag; null: the text's own.</param>
    /// <param name="Advance">Its width plus the spacing before the next run.</param>
    public readonly record struct Run(byte[] Utf8, Color? Tag, float Advance)
    {
        public Color Colored(Color baseColor) => TaggedRun.Colored(Tag, baseColor);
    }

    /// <summary>The runs <paramref name="First"/> to <paramref name="First"/> + <paramref name="Count"/> − 1, <paramref name="Width"/> pixels wide.</summary>
    public readonly record struct Line(int First, int Count, float Width);
}
