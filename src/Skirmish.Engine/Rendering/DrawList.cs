using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// What one camera draws this frame: the enabled renderers on its layers that are in view and
/// not lost in the fog, grouped for instanced drawing, see-through ones sorted far to near, and
/// the shadow casters inside the sun's box. Plain data, so it works headless too.
/// </summary>
internal sealed class DrawList
{
    public DrawBatches Solid { get; } = new();

    /// <summary>Grouped by mesh alone: the depth pass needs no material.</summary>
    public DrawBatches Casters { get; } = new();

    /// <summary>Every still caster, gathered only in a frame that draws the still shadow map again.</summary>
    public DrawBatches StaticCasters { get; } = new();

    /// <summary>The bounding spheres (centre, radius) of <see cref="StaticCasters"/>, gathered with them.</summary>
    public List<Vector4> StaticBounds { get; } = [];

    /// <summary>See-through meshes, farthest first.</summary>
    public List<DrawItem> Transparent { get; } = [];

    /// <summary>Additive meshes: light adds up in any order, so they are grouped for instancing like the solid ones.</summary>
    public DrawBatches Additive { get; } = new();

    public int DrawnCount { get; private set; }

    public int CasterCount { get; private set; }

    /// <summary>
    /// Gathers the frame. <paramref name="shadowViewProjection"/> is the sun's box (null: no
    /// shadows); a renderer whose bounding sphere lies wholly beyond <paramref name="fogEnd"/>
    /// metres is skipped, since it would be drawn in the fog's colour alone. With
    /// <paramref name="stillShadows"/> still renderers stay out of <see cref="Casters"/> (their
    /// shadow map is kept), and with <paramref name="gatherStill"/> they all go into
    /// <see cref="StaticCasters"/>, wherever they are, to draw that map again.
    /// </summary>
    public void Collect(RenderRegistry registry, Camera camera, Matrix4x4 viewProjection, Matrix4x4? shadowViewProjection, float fogEnd,
        bool stillShadows = false, bool gatherStill = false)
    {
        Solid.Trim();
        Casters.Trim();
        Additive.Trim();
        Solid.Clear();
        Casters.Clear();
        Additive.Clear();
        Transparent.Clear();
        if (gatherStill)
        {
            StaticCasters.Clear();
            StaticBounds.Clear();
        }
        int drawn = 0;
        int casting = 0;
        var view = new Frustum(viewProjection);
        Frustum? shadow = shadowViewProjection is { } box ? new Frustum(box) : null;
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null || !mask.Contains(renderer.GameObject.Layer))
            {
                continue;
            }
            var world = RenderMath.LocalToWorld(renderer.Transform);
            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            float radius = mesh.BoundsRadius * RenderMath.MaxScale(world);
            if (stillShadows && renderer.IsStatic)
            {
                if (gatherStill && renderer.CastShadows)
                {
                    StaticCasters.Add(mesh, null, world);
                    StaticBounds.Add(new Vector4(centre, radius));
                }
            }
            else if (shadow is { } sun && renderer.CastShadows && sun.Intersects(centre, radius))
            {
                Casters.Add(mesh, null, world);
                casting++;
            }
            float distanceSquared = Vector3.DistanceSquared(centre, eye);
            if (MathF.Sqrt(distanceSquared) - radius > fogEnd || !view.Intersects(centre, radius))
            {
                continue;
            }
            drawn++;
            var material = renderer.Material;
            if (material.IsAdditive)
            {
                Additive.Add(mesh, material, world);
            }
            else if (material.IsTransparent)
            {
                Transparent.Add(new DrawItem(mesh, world, material, distanceSquared));
            }
            else
            {
                Solid.Add(mesh, material, world);
            }
        }
        Transparent.Sort((a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        DrawnCount = drawn;
        CasterCount = casting;
    }
}
