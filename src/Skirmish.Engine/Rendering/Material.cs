namespace Skirmish.Engine.Rendering;

/// <summary>
/// How a mesh's surface looks: a colour, an optional texture multiplied by it, and whether the
/// scene's light and ambient colour shade it. Renderers that share a material change together.
/// A colour with alpha below 1 is drawn see-through, after the solid objects.
/// </summary>
public sealed class Material
{
    public Material(Color color, bool lit = true, Sprite? texture = null)
    {
        Color = color;
        IsLit = lit;
        Texture = texture;
    }

    public Material()
        : this(Color.White)
    {
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; }

    /// <summary>Multiplied with <see cref="Color"/> through the mesh's texture coordinates; null draws the colour alone.</summary>
    public Sprite? Texture { get; set; }

    /// <summary>False draws the plain colour: no light, no shade, no shadows (fog still applies).</summary>
    public bool IsLit { get; set; }

    /// <summary>
    /// Adds its colour (times alpha) to what lies behind instead of covering it, as light does: for
    /// flashes, tracers and sparks. Drawn after the see-through meshes, in any order (copies that
    /// share a material and mesh in one call), and writes no depth.
    /// </summary>
    public bool IsAdditive { get; set; }

    internal bool IsTransparent => IsAdditive || Color.A < 0.999f;

    public override string ToString() => Name;
}
