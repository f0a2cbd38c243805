namespace Skirmish.Game.Content;

/// <summary>An enemy walking a route of floor points, back and forth, or to its end once.</summary>
public sealed class MapPatrol
{
    public List<float[]> Route { get; set; } = [];
    public bool Once { get; set; }
}
