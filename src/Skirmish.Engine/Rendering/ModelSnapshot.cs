using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Turns a model (an object and the mesh renderers under it) into a sprite, for pictures such as
/// the guns in a menu. The picture is framed to fit the model's bounds.
/// </summary>
public static class ModelSnapshot
{
    /// <summary>
    /// Takes a <paramref name="width"/> × <paramref name="height"/> picture of <paramref name="model"/>.
    /// Renderers on inactive objects are included, so a hidden template copy can be photographed;
    /// the model may be destroyed straight after the call. In the window the sprite's pixels are
    /// drawn by the graphics card before the next frame; headless (and for a model without
    /// meshes) the sprite holds a grey placeholder of the same size.
    /// </summary>
    public static Sprite Capture(GameObject model, int width, int height, SnapshotOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        options ??= new SnapshotOptions();
        if (options.ViewDirection.LengthSquared() < 1e-12f || options.LightDirection.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException("The snapshot's view and light directions must not be zero.", nameof(options));
        }
        if (!(options.FieldOfView is > 0f and < 180f) || !(options.Padding > 0f))
        {
            throw new ArgumentException($"The snapshot needs a field of view above 0 and below 180 degrees and a padding above 0; got {options.FieldOfView} and {options.Padding}.", nameof(options));
        }
        var host = GameHost.RequireCurrent();
        string name = $"{model.Name} picture";
        var items = CollectItems(model);
        if (!host.HasWindow || items.Count == 0)
        {
            return new Sprite(name, width, height, Placeholder(width, height));
        }
        var sprite = new Sprite(name, width, height);
        RenderRegistry.Of(host).PendingSnapshots.Add(new SnapshotRequest(sprite, items, Corners(items), options));
        return sprite;
    }

    private static List<SnapshotRequest.Item> CollectItems(GameObject model)
    {
        var toModel = Matrix4x4.Invert(RenderMath.LocalToWorld(model.Transform), out var inverse) ? inverse : Matrix4x4.Identity;
        var items = new List<SnapshotRequest.Item>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is null || !renderer.Enabled)
            {
                continue;
            }
            var material = renderer.Material;
            var matrix = RenderMath.LocalToWorld(renderer.Transform) * toModel;
            items.Add(new SnapshotRequest.Item(renderer.Mesh, matrix, material.Color, material.Texture, material.IsLit));
        }
        return items;
    }

    private static List<Vector3> Corners(List<SnapshotRequest.Item> items)
    {
        var corners = new List<Vector3>(items.Count * 8);
        foreach (var item in items)
        {
            var lo = item.Mesh.BoundsMin;
            var hi = item.Mesh.BoundsMax;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                corners.Add(Vector3.Transform(p, item.ToModel));
            }
        }
        return corners;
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

    /// <summary>A flat grey card with a darker border, so a missing picture is visible but quiet.</summary>
    internal static Color[] Placeholder(int width, int height)
    {
        var pixels = new Color[width * height];
        var fill = Color.FromBytes(150, 154, 160);
        var edge = Color.FromBytes(96, 100, 108);
        int border = Math.Max(1, Math.Min(width, height) / 32);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool onEdge = x < border || y < border || x >= width - border || y >= height - border;
                pixels[y * width + x] = onEdge ? edge : fill;
            }
        }
        return pixels;
    }
}
