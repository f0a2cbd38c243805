using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Contact darkening on the floor around what stands on it: a grey picture laid over a
/// rectangle of the ground plane, darkest at the foot of each piece and fading out over
/// <see cref="Reach"/> metres. The renderer multiplies it into floor-facing surfaces near
/// height 0 on quality levels with contact darkening. Baked once from the pieces' footprints.
/// </summary>
public sealed class GroundShade
{
    private GroundShade(Sprite picture, Vector2 min, Vector2 max, float reach)
    {
        Picture = picture;
        Min = min;
        Max = max;
        Reach = reach;
    }

    /// <summary>White is untouched floor; darker is the share of light that reaches it.</summary>
    public Sprite Picture { get; }

    /// <summary>Corner of the covered ground (x, z) with the smallest coordinates; the picture's first column and last row.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Reach { get; }

    /// <summary>
    /// Bakes the shade of <paramref name="footprints"/> (each a centre on the ground, half extents
    /// along its own axes and a turn about the vertical in degrees) over the ground from
    /// <paramref name="min"/> to <paramref name="max"/>, a texel every <paramref name="texel"/>
    /// metres; <paramref name="strength"/> is the darkening right at a piece's foot (0–1).
    /// </summary>
    public static GroundShade Bake(IEnumerable<(Vector2 Centre, Vector2 Half, float Yaw)> footprints, Vector2 min, Vector2 max, float texel = 0.25f, float reach = 0.9f, float strength = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(footprints);
        if (!(max.X > min.X) || !(max.Y > min.Y) || !(texel > 0f) || !(reach > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(max), "The ground needs a positive area, texel size and reach.");
        }
        int width = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / texel), 1, 1024);
        int height = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / texel), 1, 1024);
        var light = new float[width * height];
        Array.Fill(light, 1f);
        var step = new Vector2((max.X - min.X) / width, (max.Y - min.Y) / height);
        foreach (var (centre, half, yaw) in footprints)
        {
            float radians = yaw * MathF.PI / 180f;
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            // Only the texels the piece's reach can touch.
            float extent = half.Length() + reach;
            int x0 = Math.Max(0, (int)((centre.X - extent - min.X) / step.X));
            int x1 = Math.Min(width - 1, (int)((centre.X + extent - min.X) / step.X));
            int z0 = Math.Max(0, (int)((centre.Y - extent - min.Y) / step.Y));
            int z1 = Math.Min(height - 1, (int)((centre.Y + extent - min.Y) / step.Y));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var offset = min + new Vector2(x + 0.5f, z + 0.5f) * step - centre;
                    // Into the piece's axes: a yaw turns +Z toward +X.
                    var local = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
                    var outside = Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero);
                    float t = Math.Clamp(outside.Length() / reach, 0f, 1f);
                    float shade = 1f - strength * (1f - t * t * (3f - 2f * t));
                    int at = z * width + x;
                    light[at] = MathF.Min(light[at], shade);
                }
            }
        }
        var pixels = new Color[width * height];
        for (int z = 0; z < height; z++)
        {
            for (int x = 0; x < width; x++)
            {
                // Rows top first: the top row is the far (max z) edge.
                float value = light[z * width + x];
                pixels[(height - 1 - z) * width + x] = new Color(value, value, value);
            }
        }
        return new GroundShade(new Sprite("Ground shade", width, height, pixels), min, max, reach);
    }
}
