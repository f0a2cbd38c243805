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

    /// <summary>
    /// Metres one repeat of <see cref="Texture"/> covers when the texture is laid on each face
    /// from the piece's own axes and size (box mapping), so a big wall and a small crate show the
    /// same grain; 0 uses the mesh's texture coordinates. For pieces that do not bend: a turned or
    /// scaled box keeps its grain, a mesh with curved faces smears it.
    /// </summary>
    public float TileSize { get; set; }

    /// <summary>
    /// How much the surface darkens near the bottom of its piece, where it meets the floor or what
    /// it stands on (0 none, 1 black at the very base), fading out over <see cref="ContactHeight"/>
    /// metres. Quality levels without contact darkening ignore it.
    /// </summary>
    public float ContactShade { get; set; }

    /// <summary>Metres above a piece's base over which <see cref="ContactShade"/> fades out.</summary>
    public float ContactHeight { get; set; } = 0.7f;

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
