namespace Skirmish.Engine.Rendering;

/// <summary>The kinds of surface <see cref="SurfaceLibrary"/> can paint; each reads a recipe's two colours its own way.</summary>
public enum SurfacePattern
{
    /// <summary>Cast concrete: blotches, pits and a formwork seam. Accent: the pits.</summary>
    Concrete,

    /// <summary>Flat painted sheet metal in panels, worn at the seams. Accent: the wear (rust, bare metal).</summary>
    PaintedMetal,

    /// <summary>Corrugated sheet with upright ridges, like a container's side. Accent: rust in the grooves.</summary>
    CorrugatedMetal,

    /// <summary>Planks laid across with grain, gaps and nails. Accent: the gaps and knots.</summary>
    Wood,

    /// <summary>Fine sand with faint ripples. Accent: the ripples' shade.</summary>
    Sand,

    /// <summary>Trodden earth with darker patches and pebbles. Accent: the patches.</summary>
    Dirt,

    /// <summary>Brick courses in running bond. Base: the bricks; accent: the mortar.</summary>
    Brick,

    /// <summary>Rendered wall with soft stains and a few cracks. Accent: the stains.</summary>
    Plaster,

    /// <summary>Woven cloth (sacking, canvas). Accent: the cross threads.</summary>
    Cloth,
}
