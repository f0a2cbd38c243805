using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The sun's depth picture: a square depth texture drawn from the light with an orthographic box
/// that follows the camera. Surfaces the light cannot see from there are in shadow.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far above the shadowed area casters are still caught, in metres.</summary>
    private const float CasterReach = 60f;

    private RenderTexture2D target;

    public int Size { get; private set; }

    public uint DepthTextureId => target.Depth.Id;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Makes sure the depth texture has <paramref name="size"/> texels a side; false when the driver refused it.</summary>
    public bool Ensure(int size)
    {
        if (Size == size && target.Id != 0)
        {
            return true;
        }
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return false;
        }
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        target = new RenderTexture2D
        {
            Id = fbo,
            // BeginTextureMode takes the viewport from the colour texture's size; there is no colour.
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        Size = size;
        return true;
    }

    /// <summary>Aims the light's box at the area <paramref name="distance"/> metres ahead of the camera.</summary>
    public void Fit(Vector3 lightDirection, Vector3 cameraPosition, Vector3 cameraForward, float distance)
    {
        float radius = MathF.Max(distance / 2f, 1f);
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(lightDirection, up);
        var centre = cameraPosition + cameraForward * (radius * 0.8f);
        // Move the box in whole texels so shadow edges do not crawl as the camera moves.
        float texel = 2f * radius / Size;
        var local = Vector3.Transform(centre, Quaternion.Inverse(rotation));
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        centre = Vector3.Transform(local, rotation);
        var eye = centre - lightDirection * (radius + CasterReach);
        View = RenderMath.View(eye, rotation);
        Projection = RenderMath.Orthographic(radius, radius, 0.1f, 2f * radius + CasterReach + 10f);
        TexelSize = 1f / Size;
    }

    public float TexelSize { get; private set; }

    /// <summary>
    /// Aims the light's box at the still scenery, whatever the camera does: the smallest box, seen
    /// from the light, round the given bounding spheres (centre, radius); false when there are none.
    /// </summary>
    public bool FitAround(Vector3 lightDirection, ReadOnlySpan<Vector4> spheres)
    {
        if (spheres.Length == 0)
        {
            return false;
        }
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(lightDirection, up);
        var toLight = Quaternion.Inverse(rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var sphere in spheres)
        {
            var local = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), toLight);
            min = Vector3.Min(min, local - new Vector3(sphere.W));
            max = Vector3.Max(max, local + new Vector3(sphere.W));
        }
        var half = Vector3.Max((max - min) / 2f, Vector3.One);
        var middle = (min + max) / 2f;
        // The eye sits on the box's near face (light space looks along +Z), centred on its other two axes.
        var eye = Vector3.Transform(new Vector3(middle.X, middle.Y, min.Z - 1f), rotation);
        View = RenderMath.View(eye, rotation);
        Projection = RenderMath.Orthographic(half.X, half.Y, 0.1f, 2f * half.Z + 2f);
        TexelSize = 1f / Size;
        Extent = 2f * MathF.Max(half.X, half.Y);
        // Two texels' width in depth units: the camera's map, a few times smaller a side over a
        // similar depth, gets about that from its texel alone; coarser texels need more to keep acne off.
        DepthBias = 2f * (Extent / Size) / (2f * half.Z + 2f);
        return true;
    }

    /// <summary>Metres across the box's wider side, after <see cref="FitAround"/>.</summary>
    public float Extent { get; private set; }

    /// <summary>The depth a surface's own bias grows by, after <see cref="FitAround"/>.</summary>
    public float DepthBias { get; private set; }

    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
    }

    public static void End() => Raylib.EndTextureMode();

    private void Release()
    {
        if (target.Id != 0)
        {
            // Unloading the framebuffer also deletes the depth texture attached to it.
            Rlgl.UnloadFramebuffer(target.Id);
            target = default;
            Size = 0;
        }
    }

    public void Dispose() => Release();
}
