/*
 * Checks the Animator frame by frame: which state it is in, how far its clock has run, and when
 * triggers, parameters and exit times move it on. Tests start a HeadlessHost, make an animator
 * through MakeAnimator, usually on the small graph from Controller, then set parameters, step the
 * host and read the result through State. A step is 1/60 s of game time, so frame counts stand for
 * durations: 18 frames are 0.3 s. A transition without a blend is finished in the step that takes
 * it, with the new state's clock at zero.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Animation;

public class AnimatorTests
{
    // Idle (1 s loop) ⇄ Walk (0.5 s loop) on "AnimState"; "Attack" fires Shoot (0.6 s, once),
    // which returns to Idle when it has played. No blends unless a test adds them.
    private static AnimatorController Controller()
    {
        // The conditions on AnimState leave no value in which two states send the animator back
        // and forth: Walk is left for anything but 1, Run for anything below 2, and Idle leads to
        // them for 1 and for more than 1. Walk and Run have no direct link, so a change from 1 to
        // 2 passes through Idle.
        var controller = new AnimatorController("Test")
            .AddInteger("AnimState")
            .AddTrigger("Attack");
        controller.AddState("Idle", 1f);
        controller.AddState("Walk", 0.5f);
        controller.AddState("Run", 0.5f);
        controller.AddState("Shoot", 0.6f, loop: false);
        controller.AddTransition("Idle", "Shoot", 0f).WhenTriggered("Attack");
        controller.AddTransition("Idle", "Walk", 0f).When("AnimState", AnimatorConditionMode.Equals, 1);
        controller.AddTransition("Idle", "Run", 0f).When("AnimState", AnimatorConditionMode.Greater, 1);
        controller.AddTransition("Walk", "Idle", 0f).When("AnimState", AnimatorConditionMode.NotEqual, 1);
        controller.AddTransition("Run", "Idle", 0f).When("AnimState", AnimatorConditionMode.Less, 2);
        // Exit time is a share of the state's length, not seconds: 1 means all 0.6 s, or 36
        // frames.
        controller.AddTransition("Shoot", "Idle", 0f).AfterExitTime(1f);
        return controller;
    }

    /// <summary>
    /// The host is not passed in: callers create their HeadlessHost first, and its steps then drive
    /// the animator.
    /// </summary>
    private static Animator MakeAnimator(AnimatorController? controller = null)
    {
        var animator = new GameObject("Soldier").AddComponent<Animator>();
        animator.Controller = controller ?? Controller();
        return animator;
    }

    private static AnimatorStateInfo State(Animator animator) => animator.GetCurrentStateInfo(0);

    // An animator that found no way out of its state may skip looking again; a way added
    // afterwards must still be taken.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WayOutAddedAfterTheStateSettled_IsTaken(bool fromAnyState)
    {
        using var host = new HeadlessHost();
        var controller = Controller();
        var animator = MakeAnimator(controller);
        // With no parameter set, Idle has no way out, so these frames let the animator settle
        // there before the graph changes under it.
        host.StepFrames(5);
        Assert.True(State(animator).IsName("Idle"));

        if (fromAnyState)
        {
            controller.AddAnyStateTransition("Run", 0f);
        }
        else
        {
            // Neither added transition has a condition or an exit time, so the very next step must
            // take it.
            controller.AddTransition("Idle", "Run", 0f);
        }
        host.Step();
        Assert.True(State(animator).IsName("Run"));
    }

    [Fact]
    public void Trigger_EntersTheState_WhoseNormalisedTimeRunsFromZeroToOne()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        host.StepFrames(5);
        Assert.True(State(animator).IsName("Idle"));

        animator.SetTrigger("Attack");
        host.Step();
        Assert.True(State(animator).IsName("Shoot"));
        // The step that enters a state does not also advance it, which is why the 18 frames that
        // follow give exactly half of Shoot.
        Assert.Equal(0f, State(animator).NormalizedTime, 4);

        host.StepFrames(18); // 0.3 s of a 0.6 s state
        Assert.Equal(0.5f, State(animator).NormalizedTime, 3);
        Assert.Equal(0.6f, State(animator).Length, 4);
        Assert.False(State(animator).Loop);

        // The trigger was used up: once Shoot has played, the exit-time transition returns to
        // Idle and nothing fires Shoot again.
        host.StepFrames(18);
        Assert.True(State(animator).IsName("Idle"));
        host.StepFrames(30);
        Assert.True(State(animator).IsName("Idle"));
    }

    /// <summary>
    /// Out of Shoot: to Walk once half played while AnimState is 1, else to Idle when played. An
    /// animator that found no way out waits for the next exit time or a parameter change, and
    /// takes the way in the very frame either comes, not before and not after.
    /// </summary>
    [Theory]
    [InlineData(-1, "Idle", 36)]
    [InlineData(6, "Walk", 18)]
    [InlineData(24, "Walk", 24)]
    public void ExitTimes_AreTakenInTheFrameTheyComeOrTheirConditionDoes(int walkAtFrame, string next, int leftAtFrame)
    {
        using var host = new HeadlessHost();
        var controller = Controller();
        // Half of 0.6 s is 0.3 s, or frame 18. With AnimState set at frame 6 the exit time is what
        // is waited for, so Shoot is left at 18; set at 24, the exit time has passed and the
        // condition decides, so it is left at 24. Never set (-1), the way to Idle opens at 36.
        controller.AddTransition("Shoot", "Walk", 0f).AfterExitTime(0.5f).When("AnimState", AnimatorConditionMode.Equals, 1);
        var animator = MakeAnimator(controller);
        animator.SetTrigger("Attack");
        host.Step();
        Assert.True(State(animator).IsName("Shoot"));

        int frame = 0;
        // Frames count from the step that entered Shoot. The limit of 60 ends the loop if Shoot is
        // never left, so the test fails instead of hanging.
        while (State(animator).IsName("Shoot") && frame < 60)
        {
            frame++;
            // Set before the step of the same frame, so a change at frame 24 is expected to act in
            // frame 24.
            if (frame == walkAtFrame)
            {
                animator.SetInteger("AnimState", 1);
            }
            host.Step();
        }

        Assert.True(State(animator).IsName(next));
        Assert.Equal(leftAtFrame, frame);
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Walk")]
    [InlineData(2, "Run")]
    [InlineData(7, "Run")]
    public void IntegerParameter_PicksTheState(int value, string expected)
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        animator.SetInteger("AnimState", value);
        host.StepFrames(2);
        Assert.True(State(animator).IsName(expected), $"AnimState {value} gave {State(animator).Name}");
        Assert.Equal(value, animator.GetInteger("AnimState"));

        // Zero meets the way out of both Walk (not 1) and Run (below 2), so each row ends in Idle;
        // the row with 0 never left it.
        animator.SetInteger("AnimState", 0);
        host.StepFrames(2);
        Assert.True(State(animator).IsName("Idle"));
    }

    [Fact]
    public void LoopingState_CountsCyclesPastOne()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        host.StepFrames(150); // 2.5 s of a 1 s loop
        // Normalised time is not wrapped for a loop: the whole part counts finished cycles and the
        // fraction is the place in the current one.
        Assert.Equal(2.5f, State(animator).NormalizedTime, 2);
        Assert.True(State(animator).Loop);
    }

    [Fact]
    public void Play_StartsTheNamedStateFromItsBeginningOrAGivenPoint()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        animator.SetInteger("AnimState", 1);
        host.StepFrames(20);
        // The first of the 20 frames enters Walk and the other 19 run it: 19/60 s of 0.5 s is
        // about 0.63. The clock must be well past zero, or the restart by Play would prove
        // nothing.
        Assert.True(State(animator).NormalizedTime > 0.5f);

        animator.Play("Walk");
        // Read without a step in between: Play takes effect at once, even for the state already
        // playing.
        Assert.Equal(0f, State(animator).NormalizedTime);
        animator.Play("Shoot", 0, 0.5f);
        Assert.True(State(animator).IsName("Shoot"));
        Assert.Equal(0.5f, State(animator).NormalizedTime, 4);

        var error = Assert.Throws<ArgumentException>(() => animator.Play("Dance"));
        // The message has to list the states that exist, in the order they were added, to help
        // find a misspelt name.
        Assert.Contains("Idle, Walk, Run, Shoot", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Walk", layer: 1));
    }

    [Fact]
    public void DisabledAnimator_StandsStill_AndKeepsItsTrigger()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        host.StepFrames(12);
        float before = State(animator).NormalizedTime;

        animator.Enabled = false;
        animator.SetTrigger("Attack");
        host.StepFrames(60);
        // Compared exactly, because a disabled animator must not advance its clock at all. The
        // trigger set meanwhile has to wait and fire in the first step after enabling.
        Assert.Equal(before, State(animator).NormalizedTime);
        Assert.True(State(animator).IsName("Idle"));

        animator.Enabled = true;
        host.Step();
        Assert.True(State(animator).IsName("Shoot"));
    }

    [Fact]
    public void AnimatorRunsOnGameTime()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        host.StepFrames(6);
        float before = State(animator).NormalizedTime;
        Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(before, State(animator).NormalizedTime);
        Time.TimeScale = 2f;
        host.StepFrames(6);
        // Six frames at double speed are 0.2 s of game time, and Idle lasts 1 s, so its normalised
        // time grows by 0.2.
        Assert.Equal(before + 0.2f, State(animator).NormalizedTime, 3);
    }

    [Fact]
    public void BlendedTransition_ReportsTheSourceUntilTheBlendEnds()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Blend").AddInteger("AnimState");
        controller.AddState("Idle", 1f);
        controller.AddState("Walk", 1f);
        controller.AddTransition("Idle", "Walk", 0.25f).When("AnimState", AnimatorConditionMode.Equals, 1);
        var animator = MakeAnimator(controller);

        animator.SetInteger("AnimState", 1);
        host.Step();
        // During a blend the current state is still the source; the destination can be read only
        // as the next state.
        Assert.True(animator.IsInTransition(0));
        Assert.True(State(animator).IsName("Idle"));
        Assert.True(animator.TryGetNextStateInfo(0, out var next));
        Assert.True(next.IsName("Walk"));

        host.StepFrames(15); // past the 0.25 s blend
        Assert.False(animator.IsInTransition(0));
        Assert.True(State(animator).IsName("Walk"));
        // The destination's clock ran during the blend.
        Assert.Equal(0.25f, State(animator).NormalizedTime, 2);
    }

    [Fact]
    public void AnyStateTransition_RestartsItsTargetOnlyWhenAllowed()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Any").AddTrigger("Hit").AddTrigger("Fire");
        controller.AddState("Idle", 1f);
        controller.AddState("Hit", 1f, loop: false);
        controller.AddState("Fire", 1f, loop: false);
        controller.AddAnyStateTransition("Hit", 0f).WhenTriggered("Hit");
        controller.AddAnyStateTransition("Fire", 0f).WhenTriggered("Fire").AllowTransitionToSelf();
        var animator = MakeAnimator(controller);

        animator.SetTrigger("Hit");
        host.StepFrames(30);
        animator.SetTrigger("Hit");
        host.Step();
        Assert.True(State(animator).IsName("Hit"));
        // Entered in the first of the 30 frames, Hit stands near 0.5 by now. A restart would have
        // set it back to zero.
        Assert.True(State(animator).NormalizedTime > 0.4f, "Hit restarted although the transition does not allow it");

        animator.SetTrigger("Fire");
        host.StepFrames(30);
        animator.SetTrigger("Fire");
        host.Step();
        // Zero means that this step entered Fire anew; one left running since the first trigger
        // would stand near 0.5.
        Assert.Equal(0f, State(animator).NormalizedTime);
    }

    [Fact]
    public void Parameters_MustExistWithTheRightType()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        // The error for an unknown name lists the parameters there are. A known name of the wrong
        // type is refused too, for reading as well as for setting.
        Assert.Contains("AnimState, Attack", Assert.Throws<ArgumentException>(() => animator.SetInteger("Speed", 1)).Message);
        Assert.Throws<ArgumentException>(() => animator.SetTrigger("AnimState"));
        Assert.Throws<ArgumentException>(() => animator.GetInteger("Attack"));
        // The condition's parameter is checked while the graph is built, before any animator runs
        // it.
        Assert.Throws<ArgumentException>(() => Controller().AddTransition("Idle", "Walk").When("Missing", AnimatorConditionMode.Equals, 0));

        var bare = new GameObject("No controller").AddComponent<Animator>();
        Assert.Throws<InvalidOperationException>(() => bare.SetTrigger("Attack"));
        Assert.Throws<InvalidOperationException>(() => bare.GetCurrentStateInfo(0));
    }

    [Fact]
    public void ResetTrigger_CancelsAWaitingTrigger()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        // Triggers are looked at during a step, so one set and reset between two steps leaves no
        // trace.
        host.StepFrames(3);
        Assert.True(State(animator).IsName("Idle"));
    }
}
