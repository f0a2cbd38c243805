using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>The scale the scene is drawn at, chosen once a second from that second's frames.</summary>
public class DynamicResolutionTests
{
    /// <summary>Feeds <paramref name="seconds"/> of 60 frames a second, each costing <paramref name="frameMs"/>.</summary>
    private static void Play(DynamicResolution resolution, float frameMs, float seconds, float ceiling = 0.75f, float floor = 0.35f)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            resolution.Record(frameMs, 1f / 60f, ceiling, floor);
        }
    }

    /// <summary>
    /// A history as "ms×seconds" pieces one after another ("30x2 12x10": two seconds of 30 ms
    /// frames, then ten of 12 ms), played against a frame whose cost grows with the scene's pixels.
    /// </summary>
    private static DynamicResolution PlayHistory(string history, float ceiling = 0.75f, float floor = 0.35f)
    {
        var resolution = new DynamicResolution();
        resolution.Record(10f, 1f / 60f, ceiling, floor);
        foreach (string piece in history.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split('x');
            Play(resolution, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) + 0.02f, ceiling, floor);
        }
        return resolution;
    }

    [Theory]
    // A frame of twice the budget drops the scene's pixels by half: 0.75 × √(16.7/33.4) = 0.53, down to 0.50.
    [InlineData("33.4x1", 0.50f)]
    // Within the budget, or close below it, the scale stays.
    [InlineData("16x1", 0.75f)]
    [InlineData("12x1", 0.75f)]
    // Just over the budget: one step down, not more.
    [InlineData("17x1", 0.70f)]
    // However slow the frames, never below the floor.
    [InlineData("500x1", 0.35f)]
    // Quick frames after a slow second climb one step a second back to the ceiling.
    [InlineData("40x1 5x1", 0.50f)]
    [InlineData("40x1 5x30", 0.75f)]
    // A drop aims at 90 % of the budget: 0.75 × √(15/25) = 0.58, down to 0.55. With room, a frame
    // of 12.5 ms climbs from there (12.5 × (0.60/0.55)² = 14.9 ms fits in that 90 %)...
    [InlineData("25x1 12.5x1", 0.60f)]
    // ...but one of 14.5 ms does not (17 ms predicted): it settles where it is.
    [InlineData("25x1 14.5x20", 0.55f)]
    public void AHistoryOfFrames_SettlesOnTheScaleTheBudgetAllows(string history, float expected)
    {
        var resolution = PlayHistory(history);

        Assert.Equal(expected, resolution.Scale, 3);
    }

    [Fact]
    public void AClimbThatFails_WaitsLongerEachTimeBeforeTheNextTry()
    {
        // A frame that costs 12 ms at 0.70 and 16.9 ms at 0.75 (more than the prediction, as when
        // the fight comes nearer): the chooser climbs, falls back, and tries again ever later.
        var resolution = new DynamicResolution();
        resolution.Record(10f, 1f / 60f, 0.75f, 0.35f);
        Play(resolution, 17f, 1.02f);
        Assert.Equal(0.70f, resolution.Scale, 3);
        var climbs = new List<int>();
        for (int frame = 0; frame < 100 * 60; frame++)
        {
            float before = resolution.Scale;
            resolution.Record(before > 0.72f ? 16.9f : 12f, 1f / 60f, 0.75f, 0.35f);
            if (resolution.Scale > before + 0.01f)
            {
                climbs.Add(frame / 60);
            }
            Assert.InRange(resolution.Scale, 0.69f, 0.76f);
        }

        Assert.InRange(climbs.Count, 3, 5);
        var gaps = climbs.Zip(climbs.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps.Zip(gaps.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"climbs at {string.Join(", ", climbs)}"));
    }

    [Fact]
    public void AFrameWithAPartThatDoesNotShrink_IsLoweredToWhereItFits_WithinTwoSeconds()
    {
        // 10 ms of the frame stay whatever the scale; the scene's part grows with its pixels.
        static float Cost(float scale) => 10f + 20f * scale * scale;
        var resolution = new DynamicResolution();
        resolution.Record(Cost(0.75f), 1f / 60f, 0.75f, 0.35f);
        var scales = new List<float>();
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            resolution.Record(Cost(resolution.Scale), 1f / 60f, 0.75f, 0.35f);
            if (frame % 60 == 30)
            {
                scales.Add(resolution.Scale);
            }
        }

        // 0.75 (21 ms) → 0.60 by the pixels alone (17 ms); the two seconds then show the fixed
        // part, and 0.50 (15 ms) is where it fits. It stays there: 0.55 would cost 16 ms.
        Assert.Equal(0.75f, scales[0], 3);
        Assert.Equal(0.60f, scales[1], 3);
        Assert.All(scales.Skip(2), scale => Assert.Equal(0.50f, scale, 3));
    }

    [Fact]
    public void TwoNoisySeconds_DoNotThrowTheScaleToTheFloor()
    {
        // 20 ms at 0.75, then 19.5 ms at 0.60 (the fight got heavier as the scale dropped): taken
        // at their word, nearly all the frame would stay whatever the scale. The drop goes no
        // further than half the pixels below what the pixels alone ask for: 0.60 × √(15/19.5) × √½ = 0.37.
        var resolution = PlayHistory("20x1 19.5x1", floor: 0.25f);

        Assert.Equal(0.35f, resolution.Scale, 3);
        Assert.True(resolution.Smooth);
    }

    [Fact]
    public void AtTheFloor_TheStretchTurnsPlain_AndSmoothComesBackFirstWithRoom()
    {
        var resolution = PlayHistory("60x1");
        Assert.Equal(0.35f, resolution.Scale, 3);
        Assert.True(resolution.Smooth);

        Play(resolution, 20f, 1.02f);
        Assert.False(resolution.Smooth);
        Assert.Equal(0.35f, resolution.Scale, 3);

        // 12 ms with a plain stretch: 15.6 ms predicted once smooth, too much; 10 ms has room.
        Play(resolution, 12f, 10f);
        Assert.False(resolution.Smooth);
        Play(resolution, 10f, 2.05f);
        Assert.True(resolution.Smooth);
        Assert.Equal(0.35f, resolution.Scale, 3);
    }

    [Fact]
    public void AQualityLevelWithAPlainStretch_NeverTurnsSmoothOff()
    {
        var resolution = new DynamicResolution();
        for (int i = 0; i < 600; i++)
        {
            resolution.Record(60f, 1f / 60f, 0.5f, 0.35f, smoothStretch: false);
        }

        Assert.Equal(0.35f, resolution.Scale, 3);
        Assert.True(resolution.Smooth);
    }

    [Fact]
    public void TheScaleWaitsForAWholeSecond_AndALowerCeilingTakesOverAtOnce()
    {
        var resolution = new DynamicResolution();
        Play(resolution, 40f, 0.5f);
        Assert.Equal(0.75f, resolution.Scale, 3);

        // The player picked a lower quality: its scale is the new start.
        Assert.True(resolution.Record(40f, 1f / 60f, 0.5f));
        Assert.Equal(0.5f, resolution.Scale, 3);
    }

    [Fact]
    public void OneSlowFrameInASecond_DoesNotLowerTheScale()
    {
        var resolution = new DynamicResolution();
        for (int i = 0; i < 61; i++)
        {
            resolution.Record(i == 30 ? 200f : 10f, 1f / 60f, 1f);
        }

        Assert.Equal(1f, resolution.Scale, 3);
    }

    [Theory]
    // The floor is the smallest whole fraction of the window with 240 rows or more, never under a quarter.
    [InlineData(720, 1f / 3f)]
    [InlineData(1080, 0.25f)]
    [InlineData(1440, 0.25f)]
    [InlineData(2160, 0.25f)]
    [InlineData(600, 0.5f)]
    [InlineData(400, 1f)]
    [InlineData(0, 1f)]
    public void TheFloor_IsAWholeFractionOfTheWindow(int height, float expected)
    {
        Assert.Equal(expected, DynamicResolution.FloorFor(height), 3);
    }

    [Fact]
    public void AFloorOffTheSteps_IsReachedExactly_AndClimbedFromOnTheSteps()
    {
        // So slow that even the floor should not fit: down to it, with the plain stretch, at once.
        var resolution = PlayHistory("200x1", floor: 1f / 3f);
        Assert.Equal(1f / 3f, resolution.Scale, 4);
        Assert.False(resolution.Smooth);

        // With room, the smooth stretch comes back first, then the scale climbs onto the steps.
        Play(resolution, 5f, 1.02f, floor: 1f / 3f);
        Assert.True(resolution.Smooth);
        Assert.Equal(1f / 3f, resolution.Scale, 4);
        Play(resolution, 5f, 1f, floor: 1f / 3f);
        Assert.Equal(0.40f, resolution.Scale, 3);
    }
}
