using System.Collections;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// Routines and timed calls of one host. Once per frame, after the per-frame updates, everything
/// that has come due is resumed or called in the order it was scheduled. While the time scale is
/// 0 nothing is resumed. Timed calls by operation name are in Scheduler.TimedCalls.cs.
/// </summary>
internal sealed partial class Scheduler
{
    // Small time slack so that waits meant to land on a frame boundary (0.5 s at 60 frames per
    // second) are not pushed a frame later by rounding in the accumulated clock.
    private const double TimeSlack = 1e-7;

    private readonly GameHost host;
    // Routines waiting for the next frame, in the order they waited. Frames only count up, so the
    // ones due in a frame are a prefix of the list.
    private List<Routine> frameWaiters = [];
    private List<Routine> frameWaitersSpare = [];
    // Routines waiting on an IWaitable, in the order they waited: each is polled every frame.
    private List<Routine> pollWaiters = [];
    private List<Routine> pollWaitersSpare = [];
    private readonly TimerQueue timers = new();
    // This frame's due waits other than the frame waiters, and the timers whose time has come in
    // a frame they may not run in yet.
    private readonly List<DueItem> dueWaits = [];
    private readonly List<DueItem> notYet = [];
    private List<Routine>? stoppedSpare = [];
    private long sequence;
    // Whether the frame's routines are being resumed now, and the last frame they were.
    private bool resuming;
    private long resumedFrame = -1;

    public Scheduler(GameHost host) => this.host = host;

    /// <summary>Starts a routine; <paramref name="reuse"/>, when it ran to its end, is made the new one instead of allocating another.</summary>
    public Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is { RanToEnd: true, TimerSlot: < 0 })
        {
            reuse.Restart(owner, body);
            routine = reuse;
        }
        else
        {
            routine = new Routine(owner, body);
        }
        (owner.routines ??= []).Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine whose first step runs where one that had waited a frame would: at once
    /// when called while routines are being resumed, otherwise in this frame's resuming when it is
    /// still to come, else in the next frame's.
    /// </summary>
    public Routine StartInTurn(Component owner, IEnumerator body)
    {
        if (resuming)
        {
            return Start(owner, body);
        }
        var routine = new Routine(owner, body);
        (owner.routines ??= []).Add(routine);
        Suspend(routine, Routine.WaitKind.Frame, 0d, null);
        // Queued as a frame waiter, but due in this frame's turn while that turn is still to come.
        long frame = host.Clock.FrameCount;
        if (resumedFrame != frame)
        {
            routine.DueFrame = frame;
        }
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsFinished)
        {
            Finish(routine);
        }
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0)
        {
            return;
        }
        // Swap the owner's list for a spare one, so stopping allocates nothing and routines started
        // by resumed waiters land in a fresh list.
        var stopped = list;
        // Taken out while in use: a waiter resumed below may stop another owner's routines.
        owner.routines = stoppedSpare ?? [];
        stoppedSpare = null;
        foreach (var routine in stopped)
        {
            routine.IsFinished = true;
            ForgetTimer(routine);
        }
        foreach (var routine in stopped)
        {
            ResumeWaiters(routine);
        }
        stopped.Clear();
        stoppedSpare = stopped;
    }

    /// <summary>Forgets every routine and timed call of a component that is being destroyed.</summary>
    public void Forget(Component owner)
    {
        // Routines go first, so timed calls that a resumed waiter adds to this owner are cancelled
        // as well.
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>
    /// The scheduling step of the frame. Only what has come due is touched, besides the frame and
    /// poll waiters, which are due or polled every frame anyway; the due ones are run in the order
    /// they were scheduled, merged from the three kinds of wait.
    /// </summary>
    public void RunDue()
    {
        if (host.Clock.TimeScale <= 0f)
        {
            return;
        }
        double now = host.Clock.TimeAsDouble + TimeSlack;
        long frame = host.Clock.FrameCount;
        resumedFrame = frame;
        resuming = true;
        try
        {
            RunDue(now, frame);
        }
        finally
        {
            resuming = false;
        }
    }

    private void RunDue(double now, long frame)
    {
        // Waiters suspended during this frame (before this step) stay for the next one.
        var ready = frameWaiters;
        (frameWaiters, frameWaitersSpare) = (frameWaitersSpare, frameWaiters);
        // Cleared here as well as after the run, in case a failure rethrown in tests cut the last one short.
        frameWaiters.Clear();
        dueWaits.Clear();
        // Mostly the due ones are a prefix of the list, but a routine started to wait for this
        // frame's turn may follow ones that wait for the next: each keeps its order.
        int readyCount = 0;
        for (int i = 0; i < ready.Count; i++)
        {
            var routine = ready[i];
            if (routine.DueFrame <= frame)
            {
                ready[readyCount++] = routine;
            }
            else
            {
                frameWaiters.Add(routine);
            }
        }
        ready.RemoveRange(readyCount, ready.Count - readyCount);

        (pollWaiters, pollWaitersSpare) = (pollWaitersSpare, pollWaiters);
        foreach (var routine in pollWaitersSpare)
        {
            if (routine.IsFinished)
            {
                continue;
            }
            if (routine.DueFrame > frame)
            {
                pollWaiters.Add(routine);
                continue;
            }
            bool done;
            try
            {
                done = routine.Waitable!.IsDone;
            }
            catch (Exception e)
            {
                // What it waited for broke, not the routine: it ends, its owner keeps running.
                Finish(routine);
                host.ReportWaitFailure(routine.Owner, e);
                continue;
            }
            if (done)
            {
                dueWaits.Add(new DueItem(routine.Sequence, routine, null));
            }
            else
            {
                pollWaiters.Add(routine);
            }
        }
        pollWaitersSpare.Clear();

        while (timers.Count > 0 && timers.EarliestDueTime <= now)
        {
            var item = timers.RemoveEarliest();
            long dueFrame;
            if (item.Call is { } call)
            {
                if (call.Cancelled || call.Owner.IsDestroyed)
                {
                    continue;
                }
                dueFrame = call.DueFrame;
            }
            else
            {
                dueFrame = item.Routine!.DueFrame;
            }
            (dueFrame <= frame ? dueWaits : notYet).Add(item);
        }
        foreach (var item in notYet)
        {
            timers.Add(item);
        }
        notYet.Clear();

        if (dueWaits.Count > 1)
        {
            dueWaits.Sort(InScheduleOrder);
        }
        // Neither list changes below: waits scheduled while running go to the lists in use.
        int nextReady = 0;
        int nextWait = 0;
        while (nextReady < ready.Count || nextWait < dueWaits.Count)
        {
            if (nextWait == dueWaits.Count || nextReady < ready.Count && ready[nextReady].Sequence < dueWaits[nextWait].Sequence)
            {
                Resume(ready[nextReady++]);
                continue;
            }
            var item = dueWaits[nextWait++];
            if (item.Routine is { } routine)
            {
                Resume(routine);
            }
            else
            {
                RunCall(item.Call!);
            }
        }
        ready.Clear();
        dueWaits.Clear();
        ReuseRetiredCalls();
    }

    private void Resume(Routine routine)
    {
        routine.Kind = Routine.WaitKind.None;
        routine.Waitable = null;
        Advance(routine);
    }

    private void Advance(Routine routine)
    {
        while (!routine.IsFinished)
        {
            bool moved;
            try
            {
                moved = routine.Body.MoveNext();
            }
            catch (Exception e)
            {
                Finish(routine);
                host.ReportFailure(routine.Owner, e, "routine");
                return;
            }
            if (routine.IsFinished)
            {
                return;
            }
            if (!moved)
            {
                Finish(routine);
                routine.RanToEnd = true;
                return;
            }
            switch (routine.Body.Current)
            {
                case null:
                    Suspend(routine, Routine.WaitKind.Frame, 0d, null);
                    return;
                case WaitForSeconds wait:
                    Suspend(routine, Routine.WaitKind.Time, host.Clock.TimeAsDouble + wait.Seconds, null);
                    return;
                case Routine other:
                    if (other.IsFinished)
                    {
                        continue;
                    }
                    other.AddWaiter(routine);
                    routine.Kind = Routine.WaitKind.Routine;
                    return;
                case IEnumerator nested:
                    var child = Start(routine.Owner, nested);
                    if (child.IsFinished)
                    {
                        continue;
                    }
                    child.AddWaiter(routine);
                    routine.Kind = Routine.WaitKind.Routine;
                    return;
                case IWaitable waitable:
                    Suspend(routine, Routine.WaitKind.Waitable, 0d, waitable);
                    return;
                default:
                    var yielded = routine.Body.Current;
                    Finish(routine);
                    host.ReportFailure(routine.Owner, new InvalidOperationException(
                        $"A routine yielded {yielded.GetType().Name}; yield null, WaitForSeconds, a Routine, an IEnumerator or an IWaitable."), "routine");
                    return;
            }
        }
    }

    private void Suspend(Routine routine, Routine.WaitKind kind, double dueTime, IWaitable? waitable)
    {
        routine.Kind = kind;
        routine.DueTime = dueTime;
        routine.DueFrame = host.Clock.FrameCount + 1;
        routine.Waitable = waitable;
        routine.Sequence = ++sequence;
        switch (kind)
        {
            case Routine.WaitKind.Time:
                timers.Add(routine);
                break;
            case Routine.WaitKind.Waitable:
                pollWaiters.Add(routine);
                break;
            default:
                frameWaiters.Add(routine);
                break;
        }
    }

    private void Finish(Routine routine)
    {
        routine.IsFinished = true;
        ForgetTimer(routine);
        routine.Owner.routines?.Remove(routine);
        ResumeWaiters(routine);
    }

    // Frame and poll waiters that end are dropped when their list is next walked; a timer may be
    // far off, so it goes at once.
    private void ForgetTimer(Routine routine)
    {
        if (routine.TimerSlot >= 0)
        {
            timers.Remove(routine.TimerSlot);
        }
    }

    private void ResumeWaiters(Routine routine)
    {
        switch (routine.TakeWaiters())
        {
            case Routine waiter:
                ResumeWaiter(waiter);
                break;
            case List<Routine> waiters:
                foreach (var waiter in waiters)
                {
                    ResumeWaiter(waiter);
                }
                break;
        }
    }

    private void ResumeWaiter(Routine waiter)
    {
        if (!waiter.IsFinished && waiter.Kind == Routine.WaitKind.Routine)
        {
            waiter.Kind = Routine.WaitKind.None;
            Advance(waiter);
        }
    }

    private readonly record struct DueItem(long Sequence, Routine? Routine, TimedCall? Call);

    // A cached comparison: sorting with an IComparer makes the runtime build a delegate per call.
    private static readonly Comparison<DueItem> InScheduleOrder = static (x, y) => x.Sequence.CompareTo(y.Sequence);
}
