namespace Skirmish.Engine.UI;

public enum ScrollAxis
{
    /// <summary>Scrolls from the top (value 0) down to the bottom (value 1).</summary>
    Vertical,

    /// <summary>Scrolls from the left (value 0) to the right (value 1).</summary>
    Horizontal,
}
