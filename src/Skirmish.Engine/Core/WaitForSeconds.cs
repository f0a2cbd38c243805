namespace Skirmish.Engine.Core;

/// <summary>
/// Yielded by a routine to wait <see cref="Seconds"/> of game time. It holds no state of its own,
/// so one instance can be kept and yielded again and again without allocating.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A wait needs a number of seconds.");
        }
        Seconds = seconds;
    }

    public float Seconds { get; }
}
