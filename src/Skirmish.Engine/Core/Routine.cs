using System.Collections;

namespace Skirmish.Engine.Core;

/// <summary>A running routine. Yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }

    internal IEnumerator Body { get; private set; }

    /// <summary>
    /// True when the routine ran to its end rather than being stopped: then no wait list of the
    /// scheduler holds it any more (a stopped one may linger in one until it is next walked), so
    /// the steps that ran it may run their next routine on this same object.
    /// </summary>
    internal bool RanToEnd { get; set; }

    /// <summary>Makes a routine that <see cref="RanToEnd"/> a new one, of <paramref name="owner"/> running <paramref name="body"/>.</summary>
    internal void Restart(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        IsFinished = false;
        RanToEnd = false;
        Kind = WaitKind.None;
        Waitable = null;
        waiters = null;
    }

    // Nearly always one routine waits on another, so a single waiter is held as itself and only
    // more than one needs a list; one field for both keeps every routine a little smaller.
    private object? waiters;

    internal void AddWaiter(Routine waiter)
    {
        switch (waiters)
        {
            case null:
                waiters = waiter;
                break;
            case Routine first:
                waiters = new List<Routine> { first, waiter };
                break;
            default:
                ((List<Routine>)waiters).Add(waiter);
                break;
        }
    }

    /// <summary>Takes out the waiters, in the order they began to wait: null, one <see cref="Routine"/> or a list of them.</summary>
    internal object? TakeWaiters()
    {
        var taken = waiters;
        waiters = null;
        return taken;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    public bool IsRunning => !IsFinished;

    // What the routine waits for; one of these is set while it is suspended.
    internal WaitKind Kind { get; set; }
    internal long DueFrame { get; set; }
    internal double DueTime { get; set; }
    internal IWaitable? Waitable { get; set; }
    internal long Sequence { get; set; }

    /// <summary>Where the routine sits among the scheduler's timers while it waits on game time; -1 otherwise.</summary>
    internal int TimerSlot { get; set; } = -1;

    internal enum WaitKind : byte
    {
        None,
        Frame,
        Time,
        Waitable,
        Routine,
    }
}
