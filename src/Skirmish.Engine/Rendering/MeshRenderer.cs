using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's world transform (the
/// whole parent chain). Only renderers that are enabled on active objects draw.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material material = new();

    /// <summary>Shared mesh to draw; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Never null: assigning null puts a fresh white lit material in place.</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? new Material();
    }

    /// <summary>Whether this renderer darkens what lies behind it from the light (when the quality level has shadows).</summary>
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Host).Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Host).Renderers.Remove(this);
}
