using System.Numerics;

namespace Skirmish.Engine.Mathematics;

/// <summary>What a <see cref="GroundGrid"/> is built from: a position, and whether it takes part.</summary>
public interface IGroundPoint
{
    Vector3 Position { get; }

    /// <summary>Whether the point is binned; only a point whose X and Z are finite may be.</summary>
    bool InGrid { get; }
}
