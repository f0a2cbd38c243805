/*
 * Checks frame-by-frame smoothing, clamped interpolation and layer masks. The SmoothDamp tests
 * play a loop of fixed frames, feeding each result and the velocity, passed by ref, back into the
 * next call, and check a limit on each frame as well as the end state. The Lerp and MoveTowards
 * tests run the same numbers through the float and the vector overloads.
 */
using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Tests.Mathematics;

public sealed class SmoothingTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0f, 0.3f, 1f / 60f)]
    [InlineData(0f, 10f, 80f, 0.3f, 1f / 60f)] // already rushing towards the target
    [InlineData(0f, 10f, 0f, 0.1f, 0.25f)] // frames long against the smoothing time
    [InlineData(0f, 10f, -30f, 0.5f, 1f / 30f)] // starting off in the wrong direction
    public void SmoothDamp_ConvergesOnTheTarget_WithoutPassingIt(float start, float target, float velocity, float smoothTime, float deltaTime)
    {
        float current = start;
        // Multiplying by the direction of travel lets one check serve both ways: from 10 to −4 the
        // sign is −1, and the remaining −14 becomes +14.
        float sign = MathF.Sign(target - start);
        // Runs three simulated seconds whatever the frame length: at 0.25 s a frame that is 12
        // frames.
        for (int frame = 0; frame * deltaTime < 3f; frame++)
        {
            current = Smoothing.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
            Assert.True((target - current) * sign >= -1e-5f, $"passed the target: {current} at frame {frame}");
        }
        Assert.Equal(target, current, 2);
        Assert.Equal(0f, velocity, 1);
    }

    [Fact]
    public void SmoothDamp_IsMonotonicFromRest_AndAboutHalfWayAfterOneSmoothTime()
    {
        float current = 0f;
        float velocity = 0f;
        float previous = 0f;
        // 18 frames of 1/60 s are 0.3 s, exactly one smoothing time.
        for (int frame = 0; frame < 18; frame++)
        {
            current = Smoothing.SmoothDamp(current, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(current >= previous);
            previous = current;
        }
        // Critically damped with ω = 2 / smoothTime: 1 − e^−2·(1 + 2) ≈ 0.59 of the way.
        Assert.InRange(current, 5.5f, 6.3f);
    }

    [Fact]
    public void SmoothDamp_RespectsTheSpeedLimit()
    {
        float current = 0f;
        float velocity = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            float before = current;
            current = Smoothing.SmoothDamp(current, 100f, ref velocity, 0.2f, 1f / 60f, maxSpeed: 5f);
            // The step of one frame times 60 is the speed in units per second, so a frame may move
            // about 5 / 60 ≈ 0.083.
            Assert.True((current - before) * 60f <= 5f + 1e-3f);
        }
        // One second at a speed of 5 covers at most 5 units; the lower bound leaves room for
        // getting up to speed.
        Assert.InRange(current, 4f, 5.01f);
    }

    [Fact]
    public void SmoothDampVector_ConvergesWithoutPassingTheTarget()
    {
        var current = new Vector3(0f, 0f, 0f);
        var target = new Vector3(3f, -4f, 12f);
        var velocity = new Vector3(-20f, 40f, 50f);
        for (int frame = 0; frame < 180; frame++)
        {
            current = Smoothing.SmoothDamp(current, target, ref velocity, 0.3f, 1f / 60f);
            // The start is the origin, so target is also the direction of travel. The dot product
            // turns negative once current crosses the plane through the target at right angles to
            // it; sideways drift from the starting velocity is allowed.
            Assert.True(Vector3.Dot(target - current, target) >= -1e-3f, $"passed the target: {current}");
        }
        Expect.Near(target, current, 0.01f);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(7f, 6f)]
    public void Lerp_ClampsItsFraction(float t, float expected)
    {
        // 2 + (6 − 2) · 0.25 = 3, while fractions below 0 and above 1 give the ends 2 and 6.
        Assert.Equal(expected, Interpolation.Lerp(2f, 6f, t), 5);
        Expect.Near(new Vector3(expected, -expected, 0f), Interpolation.Lerp(new Vector3(2f, -2f, 0f), new Vector3(6f, -6f, 0f), t));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_StepsAtMostMaxDelta_AndStopsOnTheTarget(float current, float target, float maxDelta, float expected)
    {
        // The step is a size without a sign: 10 towards 0 by 4 gives 6, and 9 towards 10 by 3
        // stops at 10 instead of reaching 12.
        Assert.Equal(expected, Interpolation.MoveTowards(current, target, maxDelta), 5);
        Expect.Near(new Vector3(0f, expected, 0f), Interpolation.MoveTowards(new Vector3(0f, current, 0f), new Vector3(0f, target, 0f), maxDelta));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(13, true)]
    [InlineData(31, true)]
    public void DefaultRaycastLayers_LeaveOutLayerTwoOnly(int layer, bool included) =>
        Assert.Equal(included, LayerMask.DefaultRaycastLayers.Contains(layer));

    [Fact]
    public void LayerMaskOf_SetsTheNamedLayers()
    {
        var sight = LayerMask.Of(0, 10, 11, 13, 20);
        Assert.Equal((1 << 0) | (1 << 10) | (1 << 11) | (1 << 13) | (1 << 20), sight.Value);
        Assert.False(sight.Contains(12));
        // Layers run from 0 to 31. In C# 1 << 32 equals 1 << 0, so without the exception layer 32
        // would pass for layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
