using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

/// <summary>The scale the scene is drawn at, chosen once a second from that second's frames.</summary>
public class DynamicResolutionTests
{
    /// <summary>Feeds <paramref name="seconds"/> of 60 frames a second, each costing <paramref name="frameMs"/>.</summary>
    private static void Play(DynamicResolution resolution, float frameMs, float seconds, float ceiling = 0.75f)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            resolution.Record(frameMs, 1f / 60f, ceiling);
        }
    }

    [Theory]
    // A frame of twice the budget drops the scene's pixels by half: 0.75 × √(16.7/33.4) = 0.53, down to 0.50.
    [InlineData(33.4f, 0.50f)]
    // Within the budget, or close below it, the scale stays.
    [InlineData(16f, 0.75f)]
    [InlineData(12f, 0.75f)]
    // However slow the frames, never below the floor.
    [InlineData(500f, DynamicResolution.Floor)]
    public void ASecondOfFrames_SetsTheScaleTheBudgetAllows(float frameMs, float expected)
    {
        var resolution = new DynamicResolution();
        Play(resolution, frameMs, 1.05f);

        Assert.Equal(expected, resolution.Scale, 3);
    }

    [Fact]
    public void QuickFrames_RaiseTheScaleOneStepASecond_UpToTheCeiling()
    {
        var resolution = new DynamicResolution();
        Play(resolution, 40f, 1.05f);
        float low = resolution.Scale;

        Play(resolution, 5f, 1.02f);
        Assert.Equal(low + DynamicResolution.Step, resolution.Scale, 3);

        Play(resolution, 5f, 30f);
        Assert.Equal(0.75f, resolution.Scale, 3);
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
}
