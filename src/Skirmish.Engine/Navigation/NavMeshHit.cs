using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>A point found on the navigation mesh; only meaningful when the query returned true.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance)
{
    public override string ToString() => $"{Position} ({Distance:0.###})";
}
