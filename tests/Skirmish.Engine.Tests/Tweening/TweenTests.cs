/*
 * Checks tweens by stepping a headless host frame by frame and reading the transforms they drive.
 * Tweens are made through the static Tweener calls after a host exists, and they advance only as
 * the host steps, 60 frames to a second of game time. Completion callbacks record frames or names,
 * which lets the tests check when and in what order tweens end. Two small components at the end
 * show how tweens line up with timed calls and with Update.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Tweening;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void MoveLocal_EasesOutAndCompletesOnceInTheFrameItsTimeIsReached()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        var completedAt = new List<long>();
        var tween = Tweener.MoveLocal(box.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completedAt.Add(host.Clock.FrameCount));

        // 30 frames are 0.5 s, so the eased share is 1 - (1 - 0.5)² = 0.75, and 0.75 of 10 is 7.5.
        host.StepFrames(30);
        // Ease-out quad at half time: three quarters of the way.
        Assert.Equal(7.5f, box.Transform.LocalPosition.X, 3);
        // This stops at frame 59, the last one in which the tween may still be running.
        host.StepFrames(29);
        Assert.True(tween.IsActive);
        Assert.True(box.Transform.LocalPosition.X < 10f);
        host.StepFrames(1);
        // Compared without tolerance: the last frame has to land on the target itself, not on a
        // rounded value near it.
        Assert.Equal(new Vector3(10f, 0f, 0f), box.Transform.LocalPosition);
        Assert.Equal([60L], completedAt);
        Assert.False(tween.IsActive);
        host.StepFrames(10);
        Assert.Single(completedAt);
    }

    [Fact]
    public void Tween_MadeDuringAFrame_EndsWithATimedCallOfTheSameDelay()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<SameFrameProbe>();
        host.StepFrames(5);
        probe.Begin();

        // The limit of 300 frames lets a tween that never completes fail the test instead of
        // hanging it.
        host.RunUntil(() => probe.CompletedFrame is not null, 300);

        // Begin is called at frame 5, and 0.5 s is 30 frames, so both must end in frame 35.
        Assert.Equal(5 + 30, probe.CalledFrame);
        Assert.Equal(probe.CalledFrame, probe.CompletedFrame);
    }

    [Fact]
    public void Tween_StandsStillWhileTheTimeScaleIsZero()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        bool done = false;
        Tweener.Move(box.Transform, new Vector3(0f, 5f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.StepFrames(30);
        float halfway = box.Transform.Position.Y;

        Time.TimeScale = 0f;
        host.StepFrames(120);
        Assert.Equal(halfway, box.Transform.Position.Y);
        Assert.False(done);

        Time.TimeScale = 1f;
        // 30 frames before the pause and 29 after it make 59; the 120 frames at time scale zero do
        // not count, so one frame is still missing.
        host.StepFrames(29);
        Assert.False(done);
        host.StepFrames(1);
        Assert.True(done);
        Assert.Equal(5f, box.Transform.Position.Y, 5);
    }

    [Fact]
    public void SecondTween_OfTheSameProperty_ReplacesTheFirstWithoutItsCompletion()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("Panel");
        var calls = new List<string>();
        var first = Tweener.Move(panel.Transform, new Vector3(0f, 1000f, 0f), 1f).OnComplete(() => calls.Add("first"));
        var grow = Tweener.Scale(panel.Transform, new Vector3(2f), 1f).OnComplete(() => calls.Add("scale"));
        host.StepFrames(30);
        var halfway = panel.Transform.Position;

        // A local-position tween conflicts with a world-position one; scale is left alone.
        var second = Tweener.MoveLocal(panel.Transform, halfway, 1f).OnComplete(() => calls.Add("second"));
        // The first tween is stopped as soon as the second is made, before another frame runs.
        Assert.False(first.IsActive);
        Assert.True(grow.IsActive);
        host.StepFrames(60);

        // The second tween's target is where the panel already stood, so any movement would come
        // from the first one still running.
        Assert.Equal(halfway, panel.Transform.Position);
        // The scale tween started at frame 0 and ends at 60; the second started at frame 30 and
        // ends at 90, hence this order.
        Assert.Equal(["scale", "second"], calls);
        Assert.True(second.IsComplete);
        Assert.False(first.IsComplete);
    }

    [Fact]
    public void ScaleX_ConflictsWithScale_AndLeavesYAndZAlone()
    {
        using var host = new HeadlessHost();
        var dummy = new GameObject("Dummy");
        dummy.Transform.LocalScale = new Vector3(0f, 3f, 4f);
        var whole = Tweener.Scale(dummy.Transform, Vector3.One, 1f);
        Tweener.ScaleX(dummy.Transform, 1f, 1f);
        Assert.False(whole.IsActive);

        host.RunFor(1.0);

        // Y and Z would have ended at 1 if the replaced whole-scale tween had kept running.
        Assert.Equal(new Vector3(1f, 3f, 4f), dummy.Transform.LocalScale);
    }

    [Fact]
    public void LoadingBar_CopiesAnXScaleTweenIntoAFillAmount()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("Bar");
        bar.Transform.SetParent(canvas.Transform, false);
        var image = bar.AddComponent<Image>();
        var dummy = new GameObject("Dummy");
        dummy.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var copier = bar.AddComponent<FillCopier>();
        copier.Bar = image;
        copier.Dummy = dummy.Transform;
        Tweener.ScaleX(dummy.Transform, 1f, 3f);

        host.RunFor(1.5);
        // The copy runs in Update, before the tween stage of the frame.
        Assert.InRange(image.FillAmount, 0.7f, 0.75f);
        host.RunFor(1.5);
        // Update copies the scale before the tween moves it, so the final 1 reaches the bar one
        // frame after the tween ends.
        host.Step();
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Tween_OfADestroyedObject_StopsQuietly()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        bool done = false;
        var tween = Tweener.MoveLocal(box.Transform, Vector3.One, 1f).OnComplete(() => done = true);
        host.StepFrames(10);

        GameObject.Destroy(box);
        // Runs well past the tween's 1 s, so a completion that still fired would be noticed.
        host.RunFor(2.0);

        Assert.False(tween.IsActive);
        Assert.False(done);
        // The tween must also leave the host's list, not just be marked inactive.
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_WithANegativeDuration_Throws()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweener.MoveLocal(box.Transform, Vector3.One, -1f));
    }

    private sealed class SameFrameProbe : Component
    {
        public long? CalledFrame { get; private set; }

        public long? CompletedFrame { get; private set; }

        /// <summary>Starts a 0.5 s bar and a timed call of 0.5 s in the same frame, as the loading screen does.</summary>
        public void Begin()
        {
            var dummy = new GameObject("Dummy").Transform;
            dummy.LocalScale = new Vector3(0f, 1f, 1f);
            Tweener.ScaleX(dummy, 1f, 0.5f).OnComplete(() => CompletedFrame = Time.FrameCount);
            // Invoke finds the method by its name, so Switch has no direct caller; nameof keeps
            // the two together when it is renamed.
            Invoke(nameof(Switch), 0.5f);
        }

        private void Switch() => CalledFrame = Time.FrameCount;
    }

    private sealed class FillCopier : Component
    {
        public Image? Bar { get; set; }

        public Transform? Dummy { get; set; }

        /// <summary>
        /// Reads what the tween left in the previous frame. Bar and Dummy have no null check, so
        /// both must be set before the first step.
        /// </summary>
        protected internal override void Update() => Bar!.FillAmount = Dummy!.LocalScale.X;
    }
}
