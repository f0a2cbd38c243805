/*
 * Runs routines by stepping their enumerators until they yield something to wait for. Start steps
 * a body at once; Advance then either parks it through Suspend, for RunDue to check each frame, or
 * hangs it on another routine, whose end resumes it directly. RunDue splits the waiting routines
 * and timed calls into due and not yet due, and runs the due ones by a sequence number both kinds
 * share. Stopping only marks an entry, which RunDue drops later. The queues have no lock, so calls
 * must not overlap across threads.
 */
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
    /// <summary>
    /// Each queue has a spare to swap with, so RunDue can refill one list while reading the other
    /// and reuse both every frame.
    /// </summary>
    private List<Routine> suspended = [];
    private List<Routine> suspendedSpare = [];
    private List<TimedCall> calls = [];
    private List<TimedCall> callsSpare = [];
    private readonly List<DueItem> due = [];
    private List<Routine>? stoppedSpare = [];
    private long sequence;

    public Scheduler(GameHost host) => this.host = host;

    /// <summary>
    /// The body runs to its first wait before this returns, so the routine handed back may already
    /// be finished.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        (owner.routines ??= []).Add(routine);
        Advance(routine);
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
        // All are marked before any waiter resumes, so a routine of this owner that waits on
        // another one is not woken while being stopped.
        foreach (var routine in stopped)
        {
            routine.IsFinished = true;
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

    /// <summary>The scheduling step of the frame.</summary>
    public void RunDue()
    {
        if (host.Clock.TimeScale <= 0f)
        {
            return;
        }
        double now = host.Clock.TimeAsDouble + TimeSlack;
        long frame = host.Clock.FrameCount;

        (suspended, suspendedSpare) = (suspendedSpare, suspended);
        suspended.Clear();
        foreach (var routine in suspendedSpare)
        {
            // A routine stopped while suspended is still in the list, and leaves it here.
            if (routine.IsFinished)
            {
                routine.Scheduled = false;
                continue;
            }
            // The frame test comes first, so even a wait of zero seconds or an already finished
            // waitable lasts until a later frame.
            bool isDue = routine.DueFrame <= frame && routine.Kind switch
            {
                Routine.WaitKind.Time => now >= routine.DueTime,
                Routine.WaitKind.Waitable => routine.Waitable!.IsDone,
                _ => true,
            };
            if (isDue)
            {
                due.Add(new DueItem(routine.Sequence, routine, null));
            }
            else
            {
                suspended.Add(routine);
            }
        }
        suspendedSpare.Clear();

        (calls, callsSpare) = (callsSpare, calls);
        calls.Clear();
        foreach (var call in callsSpare)
        {
            if (call.Cancelled || call.Owner.IsDestroyed)
            {
                continue;
            }
            if (call.DueFrame <= frame && now >= call.DueTime)
            {
                due.Add(new DueItem(call.Sequence, null, call));
            }
            else
            {
                calls.Add(call);
            }
        }
        callsSpare.Clear();

        // Routines and calls were gathered separately; sorting mixes them back into one order, so
        // a call numbered 7 runs between routines 6 and 8.
        if (due.Count > 1)
        {
            due.Sort(InScheduleOrder);
        }
        // Work started by these items goes to the queues, not to this list. An item stopped or
        // cancelled by an earlier one is skipped by Advance or RunCall.
        for (int i = 0; i < due.Count; i++)
        {
            var item = due[i];
            if (item.Routine is { } routine)
            {
                // Cleared before advancing, or Suspend would take the routine for one still in the
                // list and never queue it again.
                routine.Scheduled = false;
                routine.Kind = Routine.WaitKind.None;
                routine.Waitable = null;
                Advance(routine);
            }
            else
            {
                RunCall(item.Call!);
            }
        }
        due.Clear();
    }

    /// <summary>
    /// Steps the routine until it has to wait, ends or fails. Yielding something already finished
    /// goes straight on to the next step in the same frame.
    /// </summary>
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
                // A failed routine counts as finished, so its waiters resume rather than wait
                // forever.
                Finish(routine);
                host.ReportFailure(routine.Owner, e, "routine");
                return;
            }
            // The body may have stopped its own routine during the step; what it yielded is then
            // ignored.
            if (routine.IsFinished)
            {
                return;
            }
            if (!moved)
            {
                Finish(routine);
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
                    // Not queued in the suspended list: the other routine's end resumes this one
                    // at once, in the same frame.
                    other.AddWaiter(routine);
                    routine.Kind = Routine.WaitKind.Routine;
                    return;
                case IEnumerator nested:
                    // A nested enumerator becomes a routine of its own under the same owner.
                    // Stopping the outer routine alone does not stop it.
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
                // Any other value ends the routine, since nothing could tell when to resume it.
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
        // A new number at each wait puts the routine behind everything scheduled before it.
        routine.Sequence = ++sequence;
        if (!routine.Scheduled)
        {
            routine.Scheduled = true;
            suspended.Add(routine);
        }
    }

    /// <summary>
    /// The routine is marked and taken off its owner's list before its waiters run, so they see it
    /// as finished.
    /// </summary>
    private void Finish(Routine routine)
    {
        routine.IsFinished = true;
        routine.Owner.routines?.Remove(routine);
        ResumeWaiters(routine);
    }

    private void ResumeWaiters(Routine routine)
    {
        var first = routine.FirstWaiter;
        if (first is null)
        {
            return;
        }
        var more = routine.MoreWaiters;
        // Waiters are detached before the first one runs, so the same wait cannot resume them
        // twice.
        routine.FirstWaiter = null;
        routine.MoreWaiters = null;
        Resume(first);
        if (more is not null)
        {
            foreach (var waiter in more)
            {
                Resume(waiter);
            }
        }
    }

    private void Resume(Routine waiter)
    {
        // A waiter may have been stopped in the meantime; only one still waiting on a routine
        // moves on.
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
