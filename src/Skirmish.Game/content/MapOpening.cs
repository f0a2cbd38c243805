namespace Skirmish.Game.Content;

/// <summary>A doorway or window in a wall: a gap <see cref="Width"/> wide centred <see cref="At"/> metres from the wall's start, open from <see cref="Bottom"/> to <see cref="Top"/> above the floor.</summary>
public sealed class MapOpening
{
    public float At { get; set; }
    public float Width { get; set; } = 1.2f;

    /// <summary>0 for a doorway; a window's sill height otherwise.</summary>
    public float Bottom { get; set; }

    public float Top { get; set; } = 2.2f;
}
