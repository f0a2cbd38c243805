namespace Skirmish.Game.Content;

/// <summary>One link: the player stepping into the square volume around <see cref="Trigger"/> sends the lead to <see cref="Goal"/>.</summary>
public sealed class MapLeadLink
{
    public float[] Trigger { get; set; } = [0f, 0f];

    /// <summary>Side of the square volume, in world units.</summary>
    public float Size { get; set; } = 6f;
    public float[] Goal { get; set; } = [0f, 0f];
    public bool Run { get; set; } = true;
}
