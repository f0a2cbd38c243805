/*
 * Pins down when routines step, resume and end, by running them on a headless host and comparing
 * what they recorded with frame numbers and game time. Tests start small iterator methods on an
 * Owner component and then advance the host; the iterators write into captured lists and counters
 * that the assertions read. InTurnStarter instead begins its routine from a chosen point of the
 * frame and keeps its own record. Tests that need other host options dispose the current host and
 * build a new one before creating any object.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests with their own frame time or error handling replace it; Dispose
    /// then ends the one held last.
    /// </summary>
    private HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void StartRoutine_RunsTheFirstStepInsideTheCall_AndTheRestInLaterFrames()
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var steps = new List<string>();

        // The call runs the iterator up to its first yield, so the first entry is in the list
        // before any frame has passed.
        var routine = owner.StartRoutine(Steps(steps));

        Assert.Equal(["first"], steps);
        Assert.True(routine.IsRunning);
        // One frame is enough: the routine resumes after its yield, adds the second entry and runs
        // off its end, which finishes it.
        host.Step();
        Assert.Equal(["first", "second"], steps);
        Assert.True(routine.IsFinished);

        static IEnumerator Steps(List<string> steps)
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }
    }

    /// <summary>
    /// A routine started in turn takes its first step where a routine waiting a frame would: at
    /// once from a routine, in the same frame from an update and between frames (after the
    /// routines waiting already), in the next frame from a late update; then one step a frame.
    /// </summary>
    [Theory]
    [InlineData(InTurnStarter.From.Update, 2)]
    [InlineData(InTurnStarter.From.Routine, 2)]
    [InlineData(InTurnStarter.From.LateUpdate, 3)]
    [InlineData(InTurnStarter.From.BetweenFrames, 2)]
    public void StartRoutineInTurn_TakesItsFirstStepWhereAFrameWaiterWould(InTurnStarter.From from, long firstFrame)
    {
        var starter = new GameObject("A").AddComponent<InTurnStarter>();
        starter.Where = from;
        // Frame 1 runs Start, so the routine that waits every frame is already under way before
        // the starter is armed.
        host.Step();
        starter.Armed = true;
        // No callback runs between frames, so the test makes the call itself, after frame 1 and
        // before frame 2.
        if (from == InTurnStarter.From.BetweenFrames)
        {
            starter.Begin();
        }
        // Frames 2, 3 and 4: the late update case takes its first step in frame 3, so its second
        // is seen only in frame 4.
        host.StepFrames(3);

        Assert.Equal([firstFrame, firstFrame + 1], starter.StepFrames.Take(2));
        Assert.Equal([$"{firstFrame} waiting", $"{firstFrame} turn"], starter.Order.Where(o => o.StartsWith($"{firstFrame} ", StringComparison.Ordinal)));
    }

    [Fact]
    public void RoutineThatNeverYields_FinishesInsideStartRoutine()
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var routine = owner.StartRoutine(Empty());
        Assert.True(routine.IsFinished);

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// The expected frame is the first whose summed time reaches the wait: 0.25 s at 0.1 s a frame
    /// gives 3, since 0.2 s is too early and 0.3 s is enough.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.1f, 0.3f, 3)] // lands exactly on a frame: not pushed a frame late by rounding
    [InlineData(0.1f, 0f, 1)] // a zero wait still waits for the next frame
    [InlineData(0.05f, 2f, 40)]
    public void WaitForSeconds_ResumesInTheFirstFrameWhoseGameTimeHasReachedIt(float frameTime, float seconds, int expectedFrame)
    {
        // The old host goes before the new one is built, and the object is created after both, so
        // that it belongs to the host being stepped.
        host.Dispose();
        host = new HeadlessHost(HostOptions.ForTests() with { FixedFrameTime = frameTime });
        var owner = new GameObject("A").AddComponent<Owner>();
        // No frame has the number -1, so a wait that never ends fails the comparison.
        long resumedAt = -1;

        owner.StartRoutine(Wait());
        // Five spare frames let a late resume show up as a wrong frame number rather than as no
        // resume at all.
        host.StepFrames(expectedFrame + 5);

        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void WaitForSeconds_CountsFromTheGameTimeAtWhichTheRoutineWaited()
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        // Moves the clock to 1 s first: a wait counted from zero would end at 2 s instead of the
        // expected 3 s.
        host.RunFor(1.0);
        float resumedAt = -1f;

        owner.StartRoutine(Wait());
        host.RunFor(3.0);

        Assert.Equal(3.0f, resumedAt, 3);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(2f);
            resumedAt = Time.GameTime;
        }
    }

    [Fact]
    public void YieldingARoutine_ResumesTheWaiterInTheFrameTheOtherEnds_RightAfterIt()
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var order = new List<string>();
        // Inner runs as far as its wait within this call, so it is still running when Outer yields
        // it.
        var inner = owner.StartRoutine(Inner());
        long innerEnded = -1;

        owner.StartRoutine(Outer());
        host.RunFor(2.0);

        Assert.Equal(["inner ended", "outer resumed"], order);
        // One second at the default sixtieth of a second a frame.
        Assert.Equal(60, innerEnded);

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(1f);
            innerEnded = Time.FrameCount;
            order.Add("inner ended");
        }

        IEnumerator Outer()
        {
            yield return inner;
            // Equal frame numbers do not tell which routine ran first; the order list covers that
            // half.
            Assert.Equal(innerEnded, Time.FrameCount);
            order.Add("outer resumed");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void SeveralRoutinesWaitingOnOne_ResumeOnceEach_InTheOrderTheyBeganToWait(int waiters)
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var order = new List<string>();
        var inner = owner.StartRoutine(Inner());

        // Each waiter yields inner within its own StartRoutine call, so the loop fixes the order
        // in which they begin to wait.
        for (int i = 0; i < waiters; i++)
        {
            owner.StartRoutine(Waiter($"waiter {i}"));
        }
        host.RunFor(1.0);

        // Comparing the whole list catches a waiter resumed twice or left out as well as a wrong
        // order. Two waiters must give: inner ended, waiter 0, waiter 1.
        Assert.Equal(["inner ended", .. Enumerable.Range(0, waiters).Select(i => $"waiter {i}")], order);

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            order.Add("inner ended");
        }

        IEnumerator Waiter(string name)
        {
            yield return inner;
            order.Add(name);
        }
    }

    [Fact]
    public void YieldingAnEnumerator_RunsItAsANestedRoutineAndWaitsForIt()
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var order = new List<string>();

        owner.StartRoutine(Outer());
        host.RunFor(1.0);

        Assert.Equal(["nested start", "nested end", "outer end"], order);

        IEnumerator Outer()
        {
            // A bare enumerator, which the test does not start itself: the nested entries show
            // that yielding it runs it, and the outer entry may come only after its half second is
            // over.
            yield return Nested();
            order.Add("outer end");
        }

        IEnumerator Nested()
        {
            order.Add("nested start");
            yield return new WaitForSeconds(0.5f);
            order.Add("nested end");
        }
    }

    [Fact]
    public void DeactivatingTheObject_EndsItsRoutines_AndReactivatingDoesNotResumeThem()
    {
        var go = new GameObject("A");
        var owner = go.AddComponent<Owner>();
        int ticks = 0;
        var routine = owner.StartRoutine(Count());
        // One tick came inside StartRoutine and three more come here, which makes the 4 expected
        // at the end.
        host.StepFrames(3);

        go.SetActive(false);
        Assert.True(routine.IsFinished);
        go.SetActive(true);
        // If reactivating resumed the loop, these frames would raise the count to 7.
        host.StepFrames(3);

        Assert.Equal(4, ticks);

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DeactivatingAParent_EndsTheRoutinesOfItsChildren()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        var routine = child.AddComponent<Owner>().StartRoutine(Forever());

        // The child itself is not switched off; its routine must end because its parent became
        // inactive.
        parent.SetActive(false);

        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void StopRoutineAndStopAllRoutines_EndOnlyTheRoutinesTheyName()
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var other = new GameObject("B").AddComponent<Owner>();
        var first = owner.StartRoutine(Forever());
        var second = owner.StartRoutine(Forever());
        var third = owner.StartRoutine(Forever());
        // Runs on another component, so it must outlive StopAllRoutines on the first owner.
        var elsewhere = other.StartRoutine(Forever());

        owner.StopRoutine(first);
        Assert.Equal([true, false, false], [first.IsFinished, second.IsFinished, third.IsFinished]);
        owner.StopAllRoutines();
        host.Step();

        Assert.True(second.IsFinished && third.IsFinished);
        Assert.True(elsewhere.IsRunning);
    }

    [Fact]
    public void StartRoutine_OnAnInactiveObject_Throws()
    {
        var go = new GameObject("A");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);

        var error = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Forever()));
        Assert.Contains("inactive", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Does not end by itself, so a test that finds it finished knows that something stopped it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void WaitThatThrowsWhenPolled_EndsOnlyThatRoutine_WithOneLogLine_AndTheGamePlaysOn()
    {
        host.Dispose();
        // With rethrowing off, the failure has to end up in the host's log, where the assertions
        // look for it, and the later frames must still run.
        host = new HeadlessHost(HostOptions.ForTests() with { RethrowComponentErrors = false });
        var owner = new GameObject("Fetcher").AddComponent<Owner>();
        bool resumed = false;
        int ticks = 0;

        var broken = owner.StartRoutine(WaitOn(new BrokenWait(), () => resumed = true));
        // Shares the component with the broken routine, to show that neither the component nor its
        // other routines go down with it.
        var other = owner.StartRoutine(Tick(() => ticks++));
        host.StepFrames(5);

        Assert.True(broken.IsFinished);
        Assert.False(resumed);
        Assert.True(owner.Enabled);
        // Tick yields before its first count, so starting it adds nothing and five frames give
        // exactly 5.
        Assert.Equal(5, ticks);
        Assert.True(other.IsRunning);
        var line = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("routine of Owner on 'Fetcher' ended", line.Message, StringComparison.Ordinal);
        // The wait throws an AggregateException wrapped around this one; the log line must give
        // the inner type and message.
        Assert.Contains("UriFormatException: bad Location", line.Message, StringComparison.Ordinal);
        // The thrown text has a line break after "Location", which must not reach the log.
        Assert.DoesNotContain('\n', line.Message);

        static IEnumerator WaitOn(IWaitable wait, Action after)
        {
            yield return wait;
            after();
        }

        static IEnumerator Tick(Action tick)
        {
            while (true)
            {
                yield return null;
                tick();
            }
        }
    }

    // What a web task rethrew on the main thread before fetches caught their own failures.
    private sealed class BrokenWait : IWaitable
    {
        public bool IsDone => throw new AggregateException(new UriFormatException("bad Location\nheader"));
    }

    private sealed class Owner : Component;

/// <summary>Starts a routine in turn from the place it is told, once armed, and notes the frame of each of its steps.</summary>
public sealed class InTurnStarter : Component
{
    /// <summary>
    /// The first three are polled by the callback or routine of that name; BetweenFrames has no
    /// poller and needs a call to Begin from outside.
    /// </summary>
    public enum From { Update, Routine, LateUpdate, BetweenFrames }

    public From Where { get; set; }

    public bool Armed { get; set; }

    public List<long> StepFrames { get; } = [];

    /// <summary>"FRAME waiting" each time the routine that waits every frame steps, "FRAME turn" for the one started in turn.</summary>
    public List<string> Order { get; } = [];

    /// <summary>
    /// The pollers run every frame, so without this flag TryBegin would start another routine each
    /// time.
    /// </summary>
    private bool begun;

    protected internal override void Start()
    {
        // Started in frame 1, so that it is already waiting when the routine in turn begins and
        // Order can show which of the two steps first.
        StartRoutine(Waiting());
        StartRoutine(Starter());
    }

    protected internal override void Update()
    {
        if (Where == From.Update)
        {
            TryBegin();
        }
    }

    protected internal override void LateUpdate()
    {
        if (Where == From.LateUpdate)
        {
            TryBegin();
        }
    }

    /// <summary>
    /// Does not look at Armed or begun, so a direct caller must call it just once: a second call
    /// would start another routine writing to the same lists.
    /// </summary>
    public void Begin()
    {
        begun = true;
        StartRoutineInTurn(InTurn());
    }

    private void TryBegin()
    {
        if (Armed && !begun)
        {
            Begin();
        }
    }

    private IEnumerator Waiting()
    {
        while (true)
        {
            Order.Add($"{Time.FrameCount} waiting");
            yield return null;
        }
    }

    private IEnumerator Starter()
    {
        while (true)
        {
            // Polled inside a routine's step, the case where the new routine takes its first step
            // at once, still in the same frame.
            if (Where == From.Routine)
            {
                TryBegin();
            }
            yield return null;
        }
    }

    /// <summary>
    /// Notes each step twice: StepFrames shows the rhythm of one step a frame, Order the place
    /// relative to Waiting.
    /// </summary>
    private IEnumerator InTurn()
    {
        while (true)
        {
            StepFrames.Add(Time.FrameCount);
            Order.Add($"{Time.FrameCount} turn");
            yield return null;
        }
    }
}
}
