using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Rendering;

// The drawing steps shared by the scene pass and model pictures.
internal sealed partial class SceneRenderer
{
    // rlgl's face names; the view matrix mirrors Z, so the faces seen from outside arrive on
    // screen wound the other way and the "front" faces are the ones to cull.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Like raylib's BeginMode3D, with our own view (the Z mirror) and projection.</summary>
    internal static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // Flushes shapes still queued under the old matrices, which would otherwise be drawn with
        // the new ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // EndMode3D pops this saved projection, so every Begin3D needs its End3D.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(RenderMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RenderMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    internal static void End3D()
    {
        // EndMode3D does not touch the culled face, so raylib's usual one is restored here for
        // whatever is drawn next.
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, Camera camera, Vector3 sunDirection, Vector3 sunColor, Vector3 glow, float time)
    {
        var clouds = DefaultTexture;
        if (settings.CloudCover > 0f && sprites.TryGet(SkyClouds.Texture, out var cloudTexture))
        {
            clouds = cloudTexture;
        }
        // The clouds drift slowly with game time, so a seeded run draws the same sky.
        var drift = new Vector2(0.0021f, 0.0008f) * (time % 10_000f);
        shaders.SetSky(settings, sunDirection, sunColor, glow, drift, clouds);
        float radius = Math.Clamp(10f, camera.NearClipPlane * 4f, camera.FarClipPlane * 0.5f);
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        // Depth tested but not written: the sky's shader puts it on the far plane.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes.Get(skyMesh), shaders.SkyMaterial, RenderMath.ToRaylib(world));
        Count(skyMesh, 1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawShadowMap(ShadowMap map, DrawBatches casters)
    {
        map.Begin();
        Begin3D(map.View, map.Projection);
        // Only the faces turned away from the sun go into the map: the lit faces then never
        // shadow themselves, which keeps acne off them with a small bias.
        Rlgl.SetCullFace(CullBack);
        foreach (var batch in casters.Active)
        {
            DrawInstances(batch.Mesh, shaders.DepthMaterial, batch.Transforms);
        }
        End3D();
        ShadowMap.End();
    }

    private void BindShadowMaps(bool on, bool still)
    {
        Rlgl.ActiveTextureSlot(ShaderSet.ShadowMapSlot);
        if (on)
        {
            Rlgl.EnableTexture(shadowMap.DepthTextureId);
        }
        else
        {
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(ShaderSet.StillShadowMapSlot);
        if (on && still)
        {
            Rlgl.EnableTexture(stillShadowMap.DepthTextureId);
        }
        else
        {
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The solid batches (unless <paramref name="solid"/> is false), then the see-through items far to near, then the additive ones.</summary>
    internal void DrawSurfaces(DrawBatches opaque, List<DrawItem> seeThrough, DrawBatches? additive = null, bool solid = true)
    {
        foreach (var batch in solid ? opaque.Active : [])
        {
            SetSurface(batch.Material!, batch.Mesh);
            DrawInstances(batch.Mesh, shaders.LitMaterial, batch.Transforms);
        }
        if (seeThrough.Count > 0)
        {
            Rlgl.DisableDepthMask();
            // Neighbours in the far-to-near order that share mesh and material go in one call,
            // drawn in that order: a cloud of puffs costs one call, and the blending stays right.
            const int Run = 64;
            Span<Matrix4x4> run = stackalloc Matrix4x4[Run];
            for (int i = 0; i < seeThrough.Count;)
            {
                var first = seeThrough[i];
                int count = 0;
                while (i < seeThrough.Count && count < Run && seeThrough[i].Mesh == first.Mesh && seeThrough[i].Material == first.Material)
                {
                    run[count++] = RenderMath.ToRaylib(seeThrough[i].World);
                    i++;
                }
                SetSurface(first.Material, first.Mesh);
                DrawInstances(first.Mesh, shaders.LitMaterial, run[..count]);
            }
            Rlgl.EnableDepthMask();
        }
        if (additive is { Active.Count: > 0 })
        {
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Additive);
            foreach (var batch in additive.Active)
            {
                SetSurface(batch.Material!, batch.Mesh);
                DrawInstances(batch.Mesh, shaders.LitMaterial, batch.Transforms);
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
    }

    private void SetSurface(Material look, Mesh mesh)
    {
        shaders.SetMapping(look.TileSize, mesh.BoundsMin.Y, look.ContactShade, look.ContactHeight);
        var texture = DefaultTexture;
        if (look.Texture is { } sprite && sprites.TryGet(sprite, out var spriteTexture))
        {
            texture = spriteTexture;
        }
        shaders.SetSurface(FrameRenderer.ToRaylib(look.Color), texture);
        shaders.SetLit(look.IsLit);
    }

    private unsafe void DrawInstances(Mesh mesh, Raylib_cs.Material material, Span<Matrix4x4> transforms)
    {
        if (transforms.Length == 0)
        {
            return;
        }
        var gpu = meshes.Get(mesh);
        fixed (Matrix4x4* first = transforms)
        {
            Raylib.DrawMeshInstanced(gpu, material, first, transforms.Length);
        }
        // One call however many copies: 50 copies of a 12-triangle mesh add 1 draw call and 600
        // triangles.
        Count(mesh, transforms.Length);
    }

    /// <summary>
    /// Only describes the texture raylib itself owns, so it must not be unloaded through this
    /// value.
    /// </summary>
    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static void DrawGizmos(IReadOnlyList<GizmoCommand> gizmos)
    {
        if (gizmos.Count == 0)
        {
            return;
        }
        // Raylib queues these shapes and draws them at a flush, under the state set at that
        // moment. Flushing before and after keeps the culling change to the gizmos alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var gizmo in gizmos)
        {
            var color = FrameRenderer.ToRaylib(gizmo.Color);
            switch (gizmo.Shape)
            {
                case GizmoShape.Line:
                    Raylib.DrawLine3D(gizmo.From, gizmo.To, color);
                    break;
                case GizmoShape.Sphere:
                    // Spheres take only Size.X, as their radius, while the wire cube uses all of
                    // Size as its edge lengths.
                    Raylib.DrawSphereEx(gizmo.From, gizmo.Size.X, 8, 12, color);
                    break;
                case GizmoShape.WireSphere:
                    Raylib.DrawSphereWires(gizmo.From, gizmo.Size.X, 8, 12, color);
                    break;
                case GizmoShape.WireCube:
                    Raylib.DrawCubeWiresV(gizmo.From, gizmo.Size, color);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
