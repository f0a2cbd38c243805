namespace Skirmish.Engine.UI;

/// <summary>
/// A text in its object's rectangle, one line per '\n', not wrapped. The string is kept exactly
/// as given; with <see cref="RichText"/> the renderer reads &lt;color=…&gt; tags for colour and
/// leaves &lt;b&gt;, &lt;i&gt; and &lt;size&gt; out of the picture. Not a raycast target unless set.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private float fontSize = 24f;

    public Text() => RaycastTarget = false;

    /// <summary>The renderer's measured lines of this text, kept while it is unchanged.</summary>
    internal TextLayout Layout { get; } = new();

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be above 0.");
            }
            fontSize = value;
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool RichText { get; set; } = true;
}
