using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>A piece of a line of rich text and the colour its tag gives it; null keeps the text's own colour.</summary>
internal readonly record struct TaggedRun(string Text, Color? Tag)
{
    /// <summary>The run's colour on a text drawn in <paramref name="baseColor"/>: a tag's colour takes the text's transparency too.</summary>
    public Color Colored(Color baseColor) => Colored(Tag, baseColor);

    internal static Color Colored(Color? tag, Color baseColor) => tag is { } c ? c.WithAlpha(c.A * baseColor.A) : baseColor;
}
