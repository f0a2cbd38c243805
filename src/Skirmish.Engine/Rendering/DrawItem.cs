using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>One mesh to draw this frame, with its world matrix and its squared distance to the eye.</summary>
internal readonly record struct DrawItem(Mesh Mesh, Matrix4x4 World, Material Material, float DistanceSquared);
