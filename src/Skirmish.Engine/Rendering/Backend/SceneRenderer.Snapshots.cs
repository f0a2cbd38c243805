using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Rendering;

// Model pictures: each waiting request is drawn into its own render texture, which its sprite keeps.
internal sealed partial class SceneRenderer
{
    /// <summary>Draws every waiting model picture; call outside the scene pass.</summary>
    public void DrawSnapshots(List<SnapshotRequest> pending)
    {
        foreach (var request in pending)
        {
            DrawSnapshot(request);
        }
        pending.Clear();
    }

    private void DrawSnapshot(SnapshotRequest request)
    {
        var options = request.Options;
        var sprite = request.Target;
        float aspect = (float)sprite.Width / sprite.Height;
        var direction = Vector3.Normalize(options.ViewDirection);
        var rotation = Rotations.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var (eye, near, far) = ModelSnapshot.Frame(request.Corners, rotation, options.FieldOfView, aspect, options.Padding);

        // Each picture's materials are its own copies, so its batches live only for this draw.
        var snapshotItems = new DrawBatches();
        foreach (var item in request.Items)
        {
            snapshotItems.Add(item.Mesh, new Material(item.Color, item.Lit, item.Texture), item.ToModel);
        }

        var target = Raylib.LoadRenderTexture(sprite.Width, sprite.Height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(FrameRenderer.ToRaylib(options.Background));
        // Drawn upside down, so the texture's first row is the picture's top, as in every other
        // sprite; the extra mirror turns the winding back, so the usual face is culled here.
        var projection = RenderMath.Perspective(options.FieldOfView, aspect, near, far) * Matrix4x4.CreateScale(1f, -1f, 1f);
        Begin3D(RenderMath.View(eye, rotation), projection);
        Rlgl.SetCullFace(CullBack);
        shaders.SetLighting(new FrameLighting(
            Vector3.Normalize(options.LightDirection),
            FrameLighting.Rgb(options.LightColor),
            FrameLighting.Rgb(options.AmbientColor),
            FrameLighting.Rgb(options.AmbientColor),
            Vector3.Zero,
            eye,
            Vector3.Zero,
            0f,
            0f,
            0,
            0f,
            Matrix4x4.Identity,
            ContactDarkening: true,
            TextureBias: 0f));
        DrawSurfaces(snapshotItems, []);
        End3D();
        Raylib.EndTextureMode();
        sprites.Adopt(sprite, target);
    }
}
