using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>A text's lines and runs, measured once and kept while the text, its size and its rich switch stay.</summary>
public class TextLayoutTests
{
    private int measured;

    // Every character half the size wide, counted so the test sees each measurement.
    private float Measure(byte[] utf8, float size, float spacing)
    {
        measured++;
        return (utf8.Length - 1) * size / 2f;
    }

    [Fact]
    public void AnUnchangedText_IsNotLaidOutAgain_EvenAsANewEqualString()
    {
        var layout = new TextLayout();
        Assert.True(layout.Update("KILLS 1 / 3", true, 20f, Measure));
        int first = measured;

        Assert.False(layout.Update(string.Concat("KILLS ", "1 / 3"), true, 20f, Measure));
        Assert.Equal(first, measured);

        Assert.True(layout.Update("KILLS 2 / 3", true, 20f, Measure));
        // Laid out again in place of the last one, of the same length: the new text, not the old.
        Assert.Equal("KILLS 2 / 3\0", System.Text.Encoding.UTF8.GetString(Assert.Single(layout.Runs).Utf8));
        Assert.True(layout.Update("KILLS 2 / 3", true, 30f, Measure));
        Assert.True(layout.Update("KILLS 2 / 3", false, 30f, Measure));
    }

    [Fact]
    public void Lines_AndTaggedRuns_AreMeasuredWithoutTheirTags()
    {
        var layout = new TextLayout();
        layout.Update("HP <color=red>12</color>\n\nok", true, 10f, Measure);

        Assert.Equal(3, layout.Lines.Count);
        // "HP " is 3 characters, "12" is 2; the spacing (a tenth of the size) follows each run but the last.
        Assert.Equal((0, 2, 15f + 1f + 10f), (layout.Lines[0].First, layout.Lines[0].Count, layout.Lines[0].Width));
        Assert.Equal(0, layout.Lines[1].Count);
        Assert.Equal(1, layout.Lines[2].Count);
        var red = layout.Runs[1];
        Assert.Equal("12\0", System.Text.Encoding.UTF8.GetString(red.Utf8));
        // A tag's colour takes the text's transparency; untagged runs take the text's colour.
        var fading = Color.White.WithAlpha(0.5f);
        Assert.Equal(Color.Red.WithAlpha(0.5f), red.Colored(fading));
        Assert.Equal(fading, layout.Runs[0].Colored(fading));
    }

    [Fact]
    public void WithoutRichText_TagsAreText()
    {
        var layout = new TextLayout();
        layout.Update("<b>x</b>", false, 10f, Measure);

        Assert.Equal("<b>x</b>\0", System.Text.Encoding.UTF8.GetString(Assert.Single(layout.Runs).Utf8));
    }
}
