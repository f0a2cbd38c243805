namespace Skirmish.Engine.Storage;

/// <summary>
/// When a failing save is tried again: after 1 s, then 2, 4, 8 … up to once a minute, so a full
/// or read-only disk costs neither frames nor log lines.
/// </summary>
internal sealed class SaveBackoff
{
    public const double FirstDelay = 1.0;
    public const double LongestDelay = 60.0;

    private double nextAttempt;

    /// <summary>True from a failed save until the next one that works.</summary>
    public bool Failing { get; private set; }

    /// <summary>Seconds between the last failure and the next attempt.</summary>
    public double Delay { get; private set; }

    public bool IsDue(double now) => !Failing || now >= nextAttempt;

    /// <summary>Records a failure at <paramref name="now"/>; true when saving had worked until then.</summary>
    public bool Failed(double now)
    {
        bool first = !Failing;
        Delay = first ? FirstDelay : Math.Min(Delay * 2.0, LongestDelay);
        nextAttempt = now + Delay;
        Failing = true;
        return first;
    }

    /// <summary>Records a save that worked; true when it ends a run of failures.</summary>
    public bool Succeeded()
    {
        bool recovered = Failing;
        Failing = false;
        Delay = 0.0;
        return recovered;
    }
}
