using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class RoutineStepsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Counts frames up to a limit, one step per frame.
    private sealed class CountSteps : RoutineSteps
    {
        private int limit;

        public int Count { get; private set; }

        public CountSteps Begin(int limit)
        {
            this.limit = limit;
            Count = 0;
            return this;
        }

        protected override bool Step() => ++Count < limit;
    }

    private sealed class Owner : Component;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pool_HandsOutStepsAgainOnlyOnceTheirRoutineHasEnded(bool stopInsteadOfRunningOut)
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var pool = new RoutineStepsPool<CountSteps>(() => new CountSteps());
        var first = pool.Take();
        var routine = first.Begin(3).StartOn(owner);
        Assert.Same(routine, first.Routine);

        // Busy: the next start gets steps of its own; those end at once and are spare again.
        var second = pool.Take();
        Assert.NotSame(first, second);
        second.Begin(1).StartOn(owner);
        Assert.Same(second, pool.Take());
        host.Step();
        Assert.Equal(2, first.Count);

        if (stopInsteadOfRunningOut)
        {
            owner.StopRoutine(routine);
        }
        else
        {
            host.Step();
        }
        Assert.True(routine.IsFinished);
        Assert.Same(first, pool.Take());

        var again = first.Begin(2).StartOn(owner);
        Assert.NotSame(routine, again);
        Assert.Equal(1, first.Count);
        host.Step();
        Assert.True(again.IsFinished);
        Assert.Equal(2, first.Count);
    }

    /// <summary>
    /// Run keeps one routine object for the steps once a run went to its end, and a routine
    /// waiting on a run resumes when that run ends; a stopped run, or one started with StartOn,
    /// leaves the next run a new object.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Run_ReusesTheRoutineOfARunThatRanToItsEnd(bool stop, bool firstByStartOn, bool reused)
    {
        var owner = new GameObject("A").AddComponent<Owner>();
        var steps = new CountSteps();
        var first = firstByStartOn ? steps.Begin(2).StartOn(owner) : steps.Begin(2).Run(owner);
        if (stop)
        {
            owner.StopRoutine(first);
        }
        host.StepFrames(2);
        Assert.True(first.IsFinished);

        int resumed = 0;
        IEnumerator Waiter()
        {
            yield return steps.Begin(3).Run(owner);
            resumed = steps.Count;
        }
        owner.StartRoutine(Waiter());
        Assert.Equal(reused, ReferenceEquals(first, steps.Routine));
        Assert.True(steps.Routine!.IsRunning);
        host.StepFrames(3);
        Assert.Equal(3, resumed);
        Assert.True(steps.Routine.IsFinished);
        Assert.Equal(0, owner.RunningRoutineCount);
    }
}
