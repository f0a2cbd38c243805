/*
 * Checks that random draws repeat for equal seeds and stay inside their ranges. The first test
 * draws through the static Rng, which the running host seeds; the others use a RandomSource of
 * their own and need no host. Range checks draw thousands of values from fixed seeds, so a result
 * is the same on each run. Integer ranges exclude their maximum, while float ranges are checked
 * against both ends inclusively.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void TheSameSeed_GivesTheSameSequence_ADifferentSeedAnother()
    {
        Assert.Equal(Draw(seed: 42), Draw(seed: 42));
        Assert.NotEqual(Draw(seed: 42), Draw(seed: 43));

        static List<float> Draw(int seed)
        {
            // The host supplies the seed behind Rng and is disposed on return, so each call to
            // Draw starts from a fresh sequence.
            using var host = new HeadlessHost(HostOptions.ForTests(seed));
            var draws = new List<float>();
            // Mixing the three kinds of draw, 60 values in all, also checks that they advance the
            // sequence in the same way each time.
            for (int i = 0; i < 20; i++)
            {
                draws.Add(Rng.Range(0, 1000));
                draws.Add(Rng.Range(-5f, 5f));
                draws.Add(Rng.Value);
            }
            return draws;
        }
    }

    [Fact]
    public void Reseed_RestartsTheSequence()
    {
        var random = new RandomSource(7);
        // The collection expression draws all ten numbers here. A lazy query would draw them only
        // in the comparison, after the reseed.
        int[] first = [.. Enumerable.Range(0, 10).Select(_ => random.Range(0, 100))];
        random.Reseed(7);
        int[] again = [.. Enumerable.Range(0, 10).Select(_ => random.Range(0, 100))];
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, -1)]
    [InlineData(10, 11)]
    public void IntegerRange_IsHalfOpen_AndReachesEveryValueInIt(int min, int maxExclusive)
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, maxExclusive));
        }
        // Set equality catches both a value outside the range and one that was not drawn. For -3
        // and -1 the expected set is {-3, -2}.
        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    /// <summary>
    /// A half-open range from 5 to 5 holds no value, so the minimum is returned instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void IntegerRange_ThatIsEmpty_GivesItsMinimum() => Assert.Equal(5, new RandomSource(1).Range(5, 5));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void FloatRange_StaysInsideTheClosedRange_AndSpreadsAcrossIt(float min, float max)
    {
        var random = new RandomSource(3);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }
        // The extremes must come within 1% of the width of each end: 0.05 for -2.5 to 2.5. For 3
        // to 3 the margin is zero, so each draw must be exactly 3.
        Assert.True(lowest - min <= (max - min) * 0.01f && max - highest <= (max - min) * 0.01f, $"drew only [{lowest}, {highest}]");
    }

    [Fact]
    public void Value_LiesInZeroToOne()
    {
        var random = new RandomSource(5);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
        }
    }
}
