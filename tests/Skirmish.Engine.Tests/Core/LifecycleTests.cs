/*
 * Pins down the order in which the engine calls components, timed work and frame stages. Probes
 * and stages write a line to the shared static journal for each call, and a test compares those
 * lines with the expected sequence. Most tests step the host past the start-up calls, note the
 * journal's length as a mark, and then look at what was written after it. The small components at
 * the end act from inside Update, where spawning, destroying or pausing happens in the middle of a
 * frame. A change in engine call order shows up here as a changed list.
 */
using System.Collections;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host,
    /// disposed afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The journal is static and would carry lines over from the previous test. The host field is
    /// initialised before this body runs, so anything written while creating it is cleared as well.
    /// </summary>
    public LifecycleTests() => Journal.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void NewComponent_AwakesAndEnablesAtCreation_StartsBeforeItsFirstUpdateInTheNextFrame()
    {
        new GameObject("A").AddComponent<Probe>();
        Assert.Equal(["A.Awake", "A.OnEnable"], Journal.Events);

        host.Step();
        host.Step();

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], Journal.Events);
    }

    /// <summary>
    /// The spawner writes no lines of its own, so the journal holds the child's alone. A child made
    /// during Update gets neither Start nor LateUpdate in that frame; both wait for the next one.
    /// </summary>
    [Fact]
    public void ComponentAddedDuringUpdate_WakesAtOnce_StartsInTheNextFrame()
    {
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        host.Step();
        int mark = Journal.Events.Count;

        spawner.SpawnNow = true;
        host.Step();
        Assert.Equal(["Child.Awake", "Child.OnEnable"], Journal.Since(mark));

        mark = Journal.Events.Count;
        host.Step();
        Assert.Equal(["Child.Start", "Child.Update", "Child.LateUpdate"], Journal.Since(mark));
    }

    [Fact]
    public void Frame_RunsUpdate_ThenDueRoutinesAndTimedCallsInScheduleOrder_ThenLateUpdate()
    {
        new GameObject("A").AddComponent<Sequenced>();
        // The first frame runs Start, which schedules the routine and the timed call; the second,
        // after the mark, is the one measured.
        host.Step();
        int mark = Journal.Events.Count;

        host.Step();

        Assert.Equal(["A.Update", "A.routine", "A.Tick", "A.LateUpdate"], Journal.Since(mark));
    }

    /// <summary>
    /// Input runs while the frame count is still 1 and gets the full 1/60 s, 0.0167. The later
    /// stages see frame 2 and half of that, 0.0083, in the order they were added. The timed call's
    /// delay of 0.001 s is short enough to come due even at half speed.
    /// </summary>
    [Fact]
    public void Frame_SamplesInputWithTheRealFrameTimeBeforeTheClockMoves_AndAdvancesSimulationAfterLateUpdateWithTheScaledOne()
    {
        new GameObject("A").AddComponent<Sequenced>();
        host.AddInputStage(new Stage("input"));
        host.AddSimulationStage(new Stage("tweens"));
        host.AddSimulationStage(new Stage("physics"));
        host.Step();
        int mark = Journal.Events.Count;

        Time.TimeScale = 0.5f;
        host.Step();

        Assert.Equal(
            ["input frame 1 dt 0.0167", "A.Update", "A.routine", "A.Tick", "A.LateUpdate", "tweens frame 2 dt 0.0083", "physics frame 2 dt 0.0083"],
            Journal.Since(mark));
    }

    [Fact]
    public void Deactivation_CallsOnDisable_ReactivationCallsOnEnableWithoutASecondAwakeOrStart()
    {
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        host.Step();
        int mark = Journal.Events.Count;

        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        host.Step();

        // The frame stepped while inactive adds nothing between OnDisable and OnEnable.
        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate"], Journal.Since(mark));
    }

    [Fact]
    public void ObjectCreatedInactive_IsNotWokenUntilActivated()
    {
        var go = new GameObject("A", active: false);
        go.AddComponent<Probe>();
        host.Step();
        Assert.Empty(Journal.Events);

        go.SetActive(true);
        host.Step();

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Journal.Events);
    }

    /// <summary>
    /// The child is never destroyed directly; it goes with its parent. OnDisable runs parent first,
    /// OnDestroy child first, so a parent's OnDestroy runs after its children have had theirs.
    /// </summary>
    [Fact]
    public void Destroy_DuringAFrame_RunsOnDisableAndOnDestroyAtItsEnd_AndTheObjectIsGoneFromTheNextFrame()
    {
        var target = new GameObject("Target");
        var probe = target.AddComponent<Probe>();
        var child = new GameObject("Child");
        child.Transform.SetParent(target.Transform);
        child.AddComponent<Probe>();
        var killer = new GameObject("Killer").AddComponent<Killer>();
        killer.Target = target;
        host.Step();
        int mark = Journal.Events.Count;

        killer.KillNow = true;
        host.Step();

        var frame = Journal.Since(mark);
        // Filtering on ".On" drops the update lines, so the test makes no claim about whether the
        // target still updates in its last frame.
        Assert.Equal(["Target.OnDisable", "Child.OnDisable", "Child.OnDestroy", "Target.OnDestroy"], frame.Where(e => e.Contains(".On", StringComparison.Ordinal)));
        Assert.Equal("Killer.saw Target: False", frame.Single(e => e.StartsWith("Killer.saw", StringComparison.Ordinal)));
        Assert.True(target.IsRemoved);
        Assert.True(child.IsRemoved);
        Assert.Null(GameObject.Find("Target"));
        Assert.True(probe.IsDestroyed);
        // The C# reference outlives the component, but asking it for its object throws instead of
        // returning null.
        Assert.Throws<InvalidOperationException>(() => probe.GameObject);

        mark = Journal.Events.Count;
        host.Step();
        Assert.DoesNotContain(Journal.Since(mark), e => e.StartsWith("Target.", StringComparison.Ordinal) || e.StartsWith("Child.", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedComponent_IsRemovedAtTheEndOfTheFrame_WhileItsObjectLivesOn()
    {
        var go = new GameObject("A");
        var probe = go.AddComponent<Probe>();
        host.Step();
        int mark = Journal.Events.Count;

        // Destroyed between frames, the component is hidden from GetComponent at once, yet still
        // gets one more Update and LateUpdate before it is removed at the end of the next frame.
        GameObject.Destroy(probe);
        Assert.Null(go.GetComponent<Probe>());
        host.Step();

        Assert.Equal(["A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], Journal.Since(mark));
        Assert.False(go.IsDestroyed);
        Assert.Same(go, GameObject.Find("A"));
    }

    private sealed class Stage(string name) : IFrameStage
    {
        /// <summary>
        /// Reads the frame count at the moment of the call, which shows whether the stage ran
        /// before or after the clock moved. The invariant culture keeps the decimal point the same
        /// on every machine.
        /// </summary>
        public void Step(float deltaTime) =>
            Journal.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} frame {Time.FrameCount} dt {deltaTime:0.0000}"));
    }

    private sealed class Spawner : Component
    {
        public bool SpawnNow;

        protected internal override void Update()
        {
            if (SpawnNow)
            {
                // Cleared first so that one request spawns one child, however many frames follow.
                SpawnNow = false;
                new GameObject("Child").AddComponent<Probe>();
            }
        }
    }

    private sealed class Killer : Component
    {
        public GameObject? Target;
        public bool KillNow;

        protected internal override void Update()
        {
            if (KillNow)
            {
                KillNow = false;
                GameObject.Destroy(Target);
                // Destroyed objects are no longer found, even before the end of the frame.
                Journal.Write($"Killer.saw Target: {GameObject.Find("Target") is not null}");
            }
        }
    }

    /// <summary>
    /// Replaces the probe's Start without calling it, so no Start line appears in the journal for
    /// this component.
    /// </summary>
    private sealed class Sequenced : Probe
    {
        protected internal override void Start()
        {
            // Routine first, timed call second: that is the order they come due in the next frame.
            StartRoutine(EveryFrame());
            // Due in the frame after Start, then once a second, so it runs just once in the frame
            // under test.
            InvokeRepeating(nameof(Tick), 0.001f, 1f);
        }

        public void Tick() => Write("Tick");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yields before it writes, so starting the routine leaves no line; each later
                // resume writes one.
                yield return null;
                Write("routine");
            }
        }
    }

    // Counts its updates; pauses them itself after the count given, as an effect that went out would.
    private sealed class Pausing : Component
    {
        public int Updates;
        /// <summary>
        /// The default is too high to be reached in a test, so the component pauses only when a
        /// test lowers it.
        /// </summary>
        public int PauseAfter = int.MaxValue;

        public void Resume() => UpdatesPaused = false;

        public bool Paused => UpdatesPaused;

        protected internal override void Update()
        {
            // The count is not reset by a resume. Once the limit is reached, each further update
            // pauses again: with a limit of 2, resuming at 2 allows one update, to 3.
            if (++Updates >= PauseAfter)
            {
                UpdatesPaused = true;
            }
        }
    }

    /// <summary>
    /// Pausing is kept apart from Enabled: a paused component still reports itself enabled, and
    /// neither flag changes the other. Updates run only when it is both enabled and not paused.
    /// </summary>
    [Fact]
    public void PausedUpdates_StopWhileTheComponentStaysEnabled_AndResumeFromTheNextFrame()
    {
        var pausing = new GameObject("A").AddComponent<Pausing>();
        pausing.PauseAfter = 2;
        host.StepFrames(5);
        Assert.Equal(2, pausing.Updates);
        Assert.True(pausing.Enabled);

        pausing.Resume();
        host.StepFrames(3);
        // Three frames bring one update, because the limit of 2 is already passed and the
        // component pauses itself again at once.
        Assert.Equal(3, pausing.Updates);
        Assert.True(pausing.Paused);

        // Disabled and enabled again while paused, it stays paused; resumed while disabled, it
        // updates once it is enabled.
        pausing.Enabled = false;
        pausing.Enabled = true;
        host.StepFrames(2);
        Assert.Equal(3, pausing.Updates);
        pausing.Enabled = false;
        // Lifting the limit lets both of the last two frames count, taking the total from 3 to 5.
        pausing.PauseAfter = int.MaxValue;
        pausing.Resume();
        host.StepFrames(2);
        Assert.Equal(3, pausing.Updates);
        pausing.Enabled = true;
        host.StepFrames(2);
        Assert.Equal(5, pausing.Updates);
    }
}
