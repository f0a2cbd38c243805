/*
 * Tests methods called by name after a delay or at an interval, measured in game time. Spawner and
 * Rearming note the game time of their calls, the host runs for some seconds or until a condition
 * holds, and the notes are compared with the due times. The rest covers what cancelling,
 * destroying the object and asking for an unsuitable name do to pending calls. Tests with their
 * own frame time replace the host before creating any object.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class TimedCallTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that set a frame time replace it; Dispose ends the one held
    /// last.
    /// </summary>
    private HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void InvokeRepeating_FirstAfterTheDelay_ThenAtTheInterval_OnGameTime()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();

        spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 0.5f, 4f);
        // Calls are due at 0.5, 4.5 and 8.5 s; the next, at 12.5 s, lies beyond the run.
        host.RunFor(9.0);

        Assert.Equal(3, spawner.Calls.Count);
        Assert.Equal(0.5f, spawner.Calls[0], 3);
        Assert.Equal(4.5f, spawner.Calls[1], 3);
        Assert.Equal(8.5f, spawner.Calls[2], 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.03f)]
    [InlineData(0.07f)]
    public void InvokeRepeating_DoesNotDrift_WhenTheFrameTimeDoesNotDivideTheInterval(float frameTime)
    {
        host.Dispose();
        host = new HeadlessHost(HostOptions.ForTests() with { FixedFrameTime = frameTime });
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();

        spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 0.5f, 4f);
        // The 100th call is due at 0.5 + 4 * 99 = 396.5 s. Frames worth 401 s leave room for it,
        // yet end the run if calls stop coming.
        Assert.True(host.RunUntil(() => spawner.Calls.Count == 100, maxFrames: (int)(401f / frameTime)));

        // Due times are worked out from the start, not from the previous call, so errors that add
        // up show: one frame lost per call at 0.07 s would come to almost 7 s by the last.
        for (int k = 0; k < spawner.Calls.Count; k++)
        {
            double due = 0.5 + 4.0 * k;
            // Each call lands in the first frame that reaches its due time: never early, at most one frame late.
            Assert.InRange(spawner.Calls[k], due - 1e-3, due + frameTime + 1e-3);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void InvokeRepeating_ShorterThanAFrame_CatchesUpWithGameTime(float frameTime)
    {
        host.Dispose();
        host = new HeadlessHost(HostOptions.ForTests() with { FixedFrameTime = frameTime });
        var counter = new GameObject("Counter").AddComponent<Spawner>();

        // The interval is shorter than either frame time, so a single frame has to make several
        // calls: three or four at 1/30 s.
        counter.InvokeRepeating(nameof(Spawner.SpawnEnemy), 1f, 0.01f);
        // The margin lets a game time a hair below 1.40 count as reached. At 1/60 s a frame, 200
        // frames are about 3.3 s, well past the end.
        Assert.True(host.RunUntil(() => Time.GameTime >= 1.40f - 1e-4f, maxFrames: 200));

        // Ticks at 1.00, 1.01, … 1.40: the 41st lands in the frame that reaches 1.40 s.
        Assert.Equal(41, counter.Calls.Count);
    }

    [Fact]
    public void Invoke_CallsOnceAfterTheDelay_AndIsPendingUntilThen()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();

        spawner.Invoke(nameof(Spawner.SpawnEnemy), 1f);
        // Stops short of the due time, to see the call still pending.
        host.RunFor(0.9);
        Assert.True(spawner.IsInvoking(nameof(Spawner.SpawnEnemy)));
        host.RunFor(2.0);

        // A list of exactly one entry shows the time and also that the call did not repeat in the
        // remaining run.
        Assert.Equal([1f], spawner.Calls.Select(t => MathF.Round(t, 3)));
        Assert.False(spawner.IsInvoking(nameof(Spawner.SpawnEnemy)));
    }

    [Fact]
    public void CancelInvoke_CancelsEveryPendingCallOfThatName_AndNoOther()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        // Two pending calls share this name, one single and one repeating; the one cancel must
        // remove both and leave Other alone.
        spawner.Invoke(nameof(Spawner.SpawnEnemy), 1f);
        spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 0.5f, 0.5f);
        spawner.Invoke(nameof(Spawner.Other), 1f);

        spawner.CancelInvoke(nameof(Spawner.SpawnEnemy));
        host.RunFor(2.0);

        Assert.Empty(spawner.Calls);
        Assert.False(spawner.IsInvoking(nameof(Spawner.SpawnEnemy)));
        Assert.Equal(1, spawner.OtherCalls);
    }

    [Fact]
    public void RepeatingCall_CancellingItselfFromInsideItsCall_IsNotCalledAgain()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        // The third call cancels from inside SpawnEnemy. Without that, 10 s would hold ten calls,
        // from 0.5 to 9.5 s.
        spawner.StopAfter = 3;

        spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 0.5f, 1f);
        host.RunFor(10.0);

        Assert.Equal(3, spawner.Calls.Count);
        Assert.False(spawner.IsInvoking(nameof(Spawner.SpawnEnemy)));
    }

    [Fact]
    public void CallsPutOffAgainAndAgain_AndRearmedFromInsideTheirCall_LandOnlyWhenLastAsked()
    {
        // A health bar hidden 3 s after the last hit: each hit cancels the pending call and asks again.
        var bar = new GameObject("Bar").AddComponent<Spawner>();
        var rearming = new GameObject("Rearming").AddComponent<Rearming>();
        rearming.Invoke(nameof(Rearming.Tick), 0.25f);
        for (int hit = 0; hit < 8; hit++)
        {
            bar.CancelInvoke(nameof(Spawner.SpawnEnemy));
            bar.Invoke(nameof(Spawner.SpawnEnemy), 3f);
            // Shorter than the 3 s delay, so each call is cancelled before it is due. The hits
            // come at 0, 0.5 and so on up to 3.5 s.
            host.RunFor(0.5);
        }
        host.RunFor(4.0);

        // The last hit came at 3.5 s: only that call lands, the seven put off never do.
        Assert.Equal([6.5f], bar.Calls.Select(t => MathF.Round(t, 1)));
        // Cancelled and asked again from inside its own call, it keeps its quarter-second beat.
        Assert.Equal(Enumerable.Range(1, rearming.Ticks.Count).Select(k => 0.25f * k), rearming.Ticks.Select(t => MathF.Round(t, 2)));
        // Eight half seconds and the 4 s after them make 8 s, and 8 / 0.25 = 32.
        Assert.Equal(32, rearming.Ticks.Count);
    }

    [Fact]
    public void CancelInvokeWithoutAName_CancelsEverythingOnTheComponent()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 0.5f, 1f);
        // Both names would be called within the 3 s, so either would show if the cancel without a
        // name missed it.
        spawner.Invoke(nameof(Spawner.Other), 1f);

        spawner.CancelInvoke();
        host.RunFor(3.0);

        Assert.Empty(spawner.Calls);
        Assert.Equal(0, spawner.OtherCalls);
    }

    [Fact]
    public void TimedCalls_OfADestroyedObject_AreDropped()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 0.5f, 1f);
        // Lets the call at 0.5 s through; the next is due at 1.5 s, when the object is already
        // destroyed.
        host.RunFor(1.0);

        GameObject.Destroy(spawner.GameObject);
        host.RunFor(3.0);

        Assert.Single(spawner.Calls);
    }

    [Theory]
    [InlineData("NoSuchOperation")]
    [InlineData("spawnEnemy")] // names match exactly
    [InlineData("TakesAnArgument")] // only parameterless operations can be called by name
    public void TimedCall_ToANameWithNoMatchingOperation_ThrowsAtTheCall(string name)
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();

        // The name is checked when the call is asked for, not when it is due, so no frame has to
        // run here.
        var once = Assert.Throws<ArgumentException>(() => spawner.Invoke(name, 1f));
        var repeating = Assert.Throws<ArgumentException>(() => spawner.InvokeRepeating(name, 1f, 1f));

        Assert.Contains($"'{name}'", once.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Spawner), repeating.Message, StringComparison.Ordinal);
        // A refused request must leave nothing pending under its name.
        Assert.False(spawner.IsInvoking(name));
    }

    [Fact]
    public void InvokeRepeating_WithoutAPositiveInterval_Throws()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        Assert.Throws<ArgumentOutOfRangeException>(() => spawner.InvokeRepeating(nameof(Spawner.SpawnEnemy), 1f, 0f));
    }

    private sealed class Spawner : Component
    {
        public List<float> Calls { get; } = [];

        public int OtherCalls { get; private set; }

        /// <summary>
        /// The default is out of reach, so SpawnEnemy cancels itself only where a test sets a
        /// limit.
        /// </summary>
        public int StopAfter { get; set; } = int.MaxValue;

        public void SpawnEnemy()
        {
            // Noted before the limit is checked, so with StopAfter at 3 the third call is still in
            // the list.
            Calls.Add(Time.GameTime);
            if (Calls.Count >= StopAfter)
            {
                CancelInvoke(nameof(SpawnEnemy));
            }
        }

        public void Other() => OtherCalls++;

        /// <summary>
        /// Its name matches exactly when asked for, so the parameter alone is what rules it out.
        /// </summary>
        public void TakesAnArgument(int value) => OtherCalls += value;
    }

    private sealed class Rearming : Component
    {
        public List<float> Ticks { get; } = [];

        /// <summary>
        /// Cancels its own name while its call is running, then asks again; the new request must
        /// survive that cancel, leaving one call pending for a quarter second later.
        /// </summary>
        public void Tick()
        {
            Ticks.Add(Time.GameTime);
            CancelInvoke(nameof(Tick));
            Invoke(nameof(Tick), 0.25f);
        }
    }
}
