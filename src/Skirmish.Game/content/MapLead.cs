namespace Skirmish.Game.Content;

/// <summary>A lead NPC standing at a floor point, and the links of its chain in the order they fire.</summary>
public sealed class MapLead
{
    public float[] At { get; set; } = [0f, 0f];
    public List<MapLeadLink> Links { get; set; } = [];
}
