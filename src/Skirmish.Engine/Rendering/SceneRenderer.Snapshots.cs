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

    /// <summary>
    /// Places the picture's camera so that every corner fits inside the frame with the padding to
    /// spare, and returns the clip planes that hold them.
    /// </summary>
    internal static (Vector3 Eye, float Near, float Far) Frame(IReadOnlyList<Vector3> corners, Quaternion rotation, float fieldOfView, float aspect, float padding)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in corners)
        {
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        var centre = (min + max) / 2f;
        var inverse = Quaternion.Inverse(rotation);
        float tanVertical = MathF.Tan(fieldOfView * MathF.PI / 360f) / padding;
        float tanHorizontal = tanVertical * aspect;
        // In the camera's axes a corner at (x, y, z) seen from distance d lies inside the frame
        // while |x| ≤ (d + z)·tanH and |y| ≤ (d + z)·tanV.
        float distance = 0f;
        float depth = 0f;
        foreach (var corner in corners)
        {
            var local = Vector3.Transform(corner - centre, inverse);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(local.X) / tanHorizontal, MathF.Abs(local.Y) / tanVertical) - local.Z);
            depth = MathF.Max(depth, MathF.Abs(local.Z));
        }
        distance = MathF.Max(distance, depth + 0.01f);
        var eye = centre - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        return (eye, MathF.Max(0.005f, distance - depth - 0.01f), distance + depth + 0.01f);
    }

    private void DrawSnapshot(SnapshotRequest request)
    {
        var options = request.Options;
        var sprite = request.Target;
        float aspect = (float)sprite.Width / sprite.Height;
        var direction = Vector3.Normalize(options.ViewDirection);
        var rotation = Rotations.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var (eye, near, far) = Frame(request.Corners, rotation, options.FieldOfView, aspect, options.Padding);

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
            eye,
            Vector3.Zero,
            0f,
            0f,
            0,
            0f,
            Matrix4x4.Identity));
        DrawSurfaces(snapshotItems, []);
        End3D();
        Raylib.EndTextureMode();
        sprites.Adopt(sprite, target);
    }
}
