/*
 * Checks the quality presets and the level a running host uses. The static QualitySettings calls
 * act on the current host, so each test opens one first. A new host starts at index 2, High, and a
 * change must not carry over to the next host.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void Levels_AreLowMediumHigh_AndEachStepShowsMore()
    {
        using var host = new HeadlessHost();
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        var levels = QualitySettings.Levels;
        // Each level is compared with the one before it, so scale, fog distance and shadow size
        // must rise strictly through the list.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].RenderScale > levels[i - 1].RenderScale, $"{levels[i].Name} should draw at a higher resolution than {levels[i - 1].Name}.");
            Assert.True(levels[i].FogDistanceScale > levels[i - 1].FogDistanceScale, $"{levels[i].Name} should see farther than {levels[i - 1].Name}.");
            Assert.True(levels[i].ShadowMapSize > levels[i - 1].ShadowMapSize, $"{levels[i].Name} should have finer shadows than {levels[i - 1].Name}.");
        }
        Assert.False(QualitySettings.Low.Shadows);
        Assert.True(QualitySettings.High.Antialiasing);
    }

    [Fact]
    public void SetQualityLevel_ChangesTheRunningHostOnly()
    {
        // The first host is disposed at the end of this block, before the second opens, so its
        // level 0 has to go with it.
        using (var first = new HeadlessHost())
        {
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            QualitySettings.SetQualityLevel(0);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.Same(QualitySettings.Low, QualitySettings.Current);
            Assert.True(first.Log.Contains("Quality level: Low"));
        }
        using var second = new HeadlessHost();
        Assert.Equal("High", QualitySettings.Current.Name);
    }

    /// <summary>
    /// These are the nearest indices outside the valid 0 to 2. After the refusal the level must
    /// still be 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void SetQualityLevel_OutOfRange_Throws(int index)
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(index));
        Assert.Contains("Low, Medium, High", error.Message);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
    }
}
