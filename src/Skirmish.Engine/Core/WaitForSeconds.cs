namespace Skirmish.Engine.Core;

/// <summary>
/// Yielded by a routine to wait <see cref="Seconds"/> of game time. The scheduler reads the length
/// at the moment of the yield, so one instance can be kept and yielded again and again, given a new
/// length before each yield where it varies, without allocating.
/// </summary>
public sealed class WaitForSeconds
{
    private float seconds;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds
    {
        get => seconds;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A wait needs a number of seconds.");
            }
            seconds = value;
        }
    }
}
