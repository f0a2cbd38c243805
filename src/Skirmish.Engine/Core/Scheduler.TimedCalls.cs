using System.Reflection;

namespace Skirmish.Engine.Core;

// Timed calls: operations called by name after a delay, once or repeating, and their lookup.
internal sealed partial class Scheduler
{
    /// <summary>
    /// Shared by all hosts, hence the lock; a null value records that a type has no such operation,
    /// so the search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> operationCache = [];
    private static readonly Lock operationCacheLock = new();

    // Calls done with (run once, or cancelled) wait in `retired` until the end of the scheduling
    // step, when nothing can still hold them (a due list, a call running), then are reused.
    private readonly List<TimedCall> retired = [];
    private readonly Stack<TimedCall> spareCalls = [];

    public void Invoke(Component owner, string operation, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var method = FindOperation(owner.GetType(), operation)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless operation named '{operation}' to call by name.", nameof(operation));
        double due = host.Clock.TimeAsDouble + delay;
        TimedCall call;
        if (spareCalls.TryPop(out var spare))
        {
            spare.Start(owner, operation, method, due, interval, host.Clock.FrameCount, ++sequence);
            call = spare;
        }
        else
        {
            call = new TimedCall(owner, operation, method, due, interval, host.Clock.FrameCount, ++sequence);
        }
        (owner.timedCalls ??= []).Add(call);
        timers.Add(call);
    }

    public void CancelInvoke(Component owner, string? operation)
    {
        if (owner.timedCalls is null)
        {
            return;
        }
        foreach (var call in owner.timedCalls)
        {
            if ((operation is null || call.Operation == operation) && !call.Cancelled)
            {
                call.Cancelled = true;
                retired.Add(call);
                if (call.TimerSlot >= 0)
                {
                    timers.Remove(call.TimerSlot);
                }
            }
        }
        owner.timedCalls.RemoveAll(c => c.Cancelled);
    }

    /// <summary>
    /// A single call stops counting just before it runs; a repeating one still counts while it
    /// runs.
    /// </summary>
    public bool IsInvoking(Component owner, string operation)
    {
        if (owner.timedCalls is null)
        {
            return false;
        }
        foreach (var call in owner.timedCalls)
        {
            if (!call.Cancelled && call.Operation == operation)
            {
                return true;
            }
        }
        return false;
    }

    /// <remarks>
    /// A repeating call whose interval is shorter than the frame runs as many times as it came due,
    /// so a 0.01 s counter keeps game-time pace at any frame rate.
    /// </remarks>
    private void RunCall(TimedCall call)
    {
        double now = host.Clock.TimeAsDouble + TimeSlack;
        bool repeating = call.Interval >= 0f;
        do
        {
            if (call.Cancelled || call.Owner.IsDestroyed)
            {
                return;
            }
            if (repeating)
            {
                // Advance before calling so that the call can cancel itself by name.
                call.DueTime += call.Interval;
                call.Sequence = ++sequence;
            }
            else
            {
                call.Cancelled = true;
                call.Owner.timedCalls?.Remove(call);
                retired.Add(call);
            }
            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                host.ReportFailure(call.Owner, e.InnerException, $"timed call '{call.Operation}'");
            }
        }
        while (repeating && !call.Cancelled && !call.Owner.IsDestroyed && now >= call.DueTime);

        if (repeating && !call.Cancelled)
        {
            call.DueFrame = host.Clock.FrameCount + 1;
            timers.Add(call);
        }
    }

    /// <summary>Called at the end of the scheduling step: the calls done with are free to reuse.</summary>
    private void ReuseRetiredCalls()
    {
        foreach (var call in retired)
        {
            call.Start(null!, null!, null!, 0d, -1f, 0, 0);
            call.Cancelled = true;
            spareCalls.Push(call);
        }
        retired.Clear();
    }

    private static MethodInfo? FindOperation(Type type, string name)
    {
        lock (operationCacheLock)
        {
            if (operationCache.TryGetValue((type, name), out var cached))
            {
                return cached;
            }
            MethodInfo? found = null;
            // Walks up the base types because reflection on a derived type leaves out private
            // methods of its bases; the most derived match wins.
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            }
            operationCache[(type, name)] = found;
            return found;
        }
    }
}
