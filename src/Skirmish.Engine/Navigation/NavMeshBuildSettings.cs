using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>How a navigation mesh is baked: the agent it is made for and the grid resolution. Lengths are world units.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Obstacles and ledges are kept this far from the walkable area.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Head room the agent needs above a floor.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable ground, degrees from level.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Tallest height difference between neighbouring floor cells the agent steps over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Side of one grid cell; smaller is finer and slower to bake.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Layers whose colliders are baked; every layer by default.</summary>
    public int IncludeLayers { get; init; } = ~0;

    /// <summary>Horizontal area to bake (X and Z of the corners); null bakes the bounds of the colliders.</summary>
    public (Vector2 Min, Vector2 Max)? Area { get; init; }

    internal void Validate()
    {
        if (!(AgentRadius >= 0f) || !(AgentHeight > 0f) || !(StepHeight >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), "Agent radius and step height must be 0 or more and the agent height above 0.");
        }
        if (!(MaxSlope is >= 0f and < 90f))
        {
            throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "The slope limit must lie in [0, 90) degrees.");
        }
        if (!(CellSize >= 0.02f))
        {
            throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cells must be at least 0.02 units wide.");
        }
    }
}
