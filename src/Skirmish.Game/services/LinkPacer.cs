namespace Skirmish.Game.Services;

/// <summary>
/// Lets a link be opened at most once per <see cref="Interval"/> seconds of real time, so a flood
/// of messages cannot start the system's opener again and again. The first link dropped in an
/// interval is logged with its address; the rest are counted and the count is logged once the
/// interval is over (see <see cref="Tick"/>).
/// </summary>
public sealed class LinkPacer
{
    public const float Interval = 5f;

    private double nextOpen = double.NegativeInfinity;
    private int dropped;

    /// <summary>Whether <paramref name="link"/> may be opened at <paramref name="now"/> (seconds of real time); a dropped one is logged here.</summary>
    public bool TryTake(double now, string link)
    {
        if (now < nextOpen)
        {
            if (dropped++ == 0)
            {
                Log.Warning($"Push: the link '{UrlPolicy.ForLog(link)}' was not opened: a link was opened less than {Interval:0} s ago; further links until then are dropped too.");
            }
            return false;
        }
        Tick(now);
        nextOpen = now + Interval;
        return true;
    }

    /// <summary>Once the interval is over, logs how many links besides the first named one were dropped in it.</summary>
    public void Tick(double now)
    {
        if (dropped == 0 || now < nextOpen)
        {
            return;
        }
        if (dropped > 1)
        {
            Log.Warning($"Push: {dropped - 1} more links arriving too soon after another were dropped.");
        }
        dropped = 0;
    }
}
