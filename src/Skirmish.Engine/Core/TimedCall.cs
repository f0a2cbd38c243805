using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>A pending call of a component operation by name; the scheduler reuses it once it is done with.</summary>
internal sealed class TimedCall
{
    public TimedCall(Component owner, string operation, MethodInfo method, double dueTime, float interval, long dueFrame, long sequence) =>
        Start(owner, operation, method, dueTime, interval, dueFrame, sequence);

    public Component Owner { get; private set; } = null!;
    public string Operation { get; private set; } = null!;
    public MethodInfo Method { get; private set; } = null!;
    public double DueTime { get; set; }

    /// <summary>Negative for a call that happens once.</summary>
    public float Interval { get; private set; }
    public long DueFrame { get; set; }
    public long Sequence { get; set; }
    public bool Cancelled { get; set; }

    /// <summary>Where the call sits among the scheduler's timers while it is pending; -1 otherwise.</summary>
    public int TimerSlot { get; set; } = -1;

    public void Start(Component owner, string operation, MethodInfo method, double dueTime, float interval, long dueFrame, long sequence)
    {
        Owner = owner;
        Operation = operation;
        Method = method;
        DueTime = dueTime;
        Interval = interval;
        DueFrame = dueFrame;
        Sequence = sequence;
        Cancelled = false;
        TimerSlot = -1;
    }
}
