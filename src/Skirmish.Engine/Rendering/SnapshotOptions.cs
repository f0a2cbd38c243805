using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>How <see cref="ModelSnapshot"/> frames and lights a model.</summary>
public sealed record SnapshotOptions
{
    /// <summary>
    /// Direction the picture's camera looks in, in the model's own axes. The default looks along
    /// −X, slightly down: a model built along +Z (a gun's barrel) points to the right of the picture.
    /// </summary>
    public Vector3 ViewDirection { get; init; } = new(-1f, -0.25f, 0.12f);

    /// <summary>Behind the model; the default is see-through.</summary>
    public Color Background { get; init; } = Color.Clear;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 25f;

    /// <summary>Space around the model: 1 fits its bounding sphere exactly into the picture's height.</summary>
    public float Padding { get; init; } = 1.1f;

    /// <summary>Direction the light travels in, in the model's axes.</summary>
    public Vector3 LightDirection { get; init; } = new(-0.4f, -0.8f, 0.45f);

    public Color LightColor { get; init; } = Color.White;

    public Color AmbientColor { get; init; } = Color.FromBytes(110, 110, 120);
}
