using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>A pending call of a component operation by name.</summary>
internal sealed class TimedCall
{
    public TimedCall(Component owner, string operation, MethodInfo method, double dueTime, float interval, long dueFrame, long sequence)
    {
        Owner = owner;
        Operation = operation;
        Method = method;
        DueTime = dueTime;
        Interval = interval;
        DueFrame = dueFrame;
        Sequence = sequence;
    }

    public Component Owner { get; }
    public string Operation { get; }
    public MethodInfo Method { get; }
    public double DueTime { get; set; }

    /// <summary>Negative for a call that happens once.</summary>
    public float Interval { get; }
    public long DueFrame { get; set; }
    public long Sequence { get; set; }
    public bool Cancelled { get; set; }

    /// <summary>Where the call sits among the scheduler's timers while it is pending; -1 otherwise.</summary>
    public int TimerSlot { get; set; } = -1;
}
