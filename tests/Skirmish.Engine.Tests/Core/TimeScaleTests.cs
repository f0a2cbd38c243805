/*
 * Checks that game time follows Time.TimeScale while frames and unscaled time run on regardless. A
 * Pausable component holds a one-second wait, a per-frame counter and a method for a timed call,
 * and records the game time at which each ends. The tests change the scale between runs of the
 * host and check that pending waits keep their progress.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class TimeScaleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TimeScaleZero_HaltsGameTimeRoutinesAndTimedCalls_AndResumingContinuesWhereTheyStood()
    {
        var paused = new GameObject("A").AddComponent<Pausable>();
        paused.StartRoutine(paused.WaitOneSecond());
        paused.StartRoutine(paused.CountFrames());
        paused.Invoke(nameof(Pausable.Fire), 1f);
        // Leaves the wait and the timed call half done, so the pause falls in the middle of both.
        host.RunFor(0.5);
        int framesBefore = paused.Frames;
        long frameCount = Time.FrameCount;

        Time.TimeScale = 0f;
        host.RunFor(10.0);

        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal(0f, Time.DeltaTime);
        // Ten seconds at 60 frames each make 600 more frames, even though game time stands still.
        Assert.Equal(frameCount + 600, Time.FrameCount);
        Assert.Equal(10.5f, Time.UnscaledTime, 3);
        // A routine that yields null also rests at scale zero, although frames are still being
        // counted.
        Assert.Equal(framesBefore, paused.Frames);
        Assert.Null(paused.WaitEndedAt);
        Assert.Null(paused.FiredAt);

        Time.TimeScale = 1f;
        // Brings game time to about 1.1 s, just past the 1 s at which both are due.
        host.RunFor(0.6);

        Assert.True(paused.Frames > framesBefore);
        // Ends at game time 1, not 11: the ten paused seconds do not count towards the wait.
        Assert.Equal(1f, paused.WaitEndedAt!.Value, 3);
        Assert.Equal(1f, paused.FiredAt!.Value, 3);
    }

    [Fact]
    public void HalfTimeScale_StretchesWaitsToTwiceTheRealTime()
    {
        var paused = new GameObject("A").AddComponent<Pausable>();
        Time.TimeScale = 0.5f;
        paused.StartRoutine(paused.WaitOneSecond());

        // At half scale 1.9 s of real time is only 0.95 s of game time, so the wait is not over.
        // The 0.2 s below brings it to 1.05.
        host.RunFor(1.9);
        Assert.Null(paused.WaitEndedAt);
        host.RunFor(0.2);

        Assert.Equal(1f, paused.WaitEndedAt!.Value, 3);
    }

    /// <summary>
    /// Covers a negative scale and NaN; zero is a valid scale and means paused.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void TimeScale_BelowZeroOrNotANumber_Throws(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);

    private sealed class Pausable : Component
    {
        public int Frames { get; private set; }

        /// <summary>
        /// Null until the wait ends, so "not yet" cannot be mistaken for a time of zero.
        /// </summary>
        public float? WaitEndedAt { get; private set; }

        public float? FiredAt { get; private set; }

        public void Fire() => FiredAt = Time.GameTime;

        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            WaitEndedAt = Time.GameTime;
        }

        public IEnumerator CountFrames()
        {
            while (true)
            {
                yield return null;
                // Counted after the yield, so starting the routine adds nothing and each count
                // stands for one resumed frame.
                Frames++;
            }
        }
    }
}
