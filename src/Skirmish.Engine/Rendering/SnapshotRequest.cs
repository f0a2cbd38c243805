using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A model picture waiting to be drawn: copies of the model's meshes, materials and matrices
/// taken when it was asked for, so the model may be destroyed at once.
/// </summary>
/// <param name="Target">The sprite that receives the picture.</param>
/// <param name="Items">The meshes to draw.</param>
/// <param name="Corners">Corners of every mesh's bounding box in the model root's space, for framing.</param>
/// <param name="Options">Framing and light.</param>
internal sealed record SnapshotRequest(Sprite Target, IReadOnlyList<SnapshotRequest.Item> Items, IReadOnlyList<Vector3> Corners, SnapshotOptions Options)
{
    /// <summary>One mesh in the model root's space, with the material's look at the time of the request.</summary>
    public readonly record struct Item(Mesh Mesh, Matrix4x4 ToModel, Color Color, Sprite? Texture, bool Lit);
}
