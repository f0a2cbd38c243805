namespace Skirmish.Game.Content;

/// <summary>An enemy that stands watch at a floor point, looking along its yaw (degrees).</summary>
public sealed class MapGuard
{
    public float[] At { get; set; } = [0f, 0f];
    public float Yaw { get; set; }
}
