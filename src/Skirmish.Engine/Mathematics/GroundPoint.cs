using System.Numerics;

namespace Skirmish.Engine.Mathematics;

/// <summary>A plain <see cref="IGroundPoint"/>, for callers with nothing else to bin by.</summary>
public readonly record struct GroundPoint(Vector3 Position, bool InGrid) : IGroundPoint;
