namespace Skirmish.Engine.Rendering;

/// <summary>
/// Paints a recipe's texture texel by texel. Every pattern is built from <see cref="TileNoise"/>
/// and from features laid on whole fractions of the texture, so each one repeats without a seam.
/// In the texture, u runs along a face and v down it: courses and planks run along u.
/// </summary>
internal static class SurfacePainter
{
    public static Color[] Paint(SurfaceRecipe recipe)
    {
        int size = recipe.Size;
        var pixels = new Color[size * size];
        var noise = new TileNoise(recipe.Seed);
        var detail = new TileNoise(recipe.Seed * 7919 + 13);
        Func<float, float, Color> texel = recipe.Pattern switch
        {
            SurfacePattern.Concrete => (u, v) => Concrete(recipe, noise, detail, u, v),
            SurfacePattern.PaintedMetal => (u, v) => PaintedMetal(recipe, noise, detail, u, v),
            SurfacePattern.CorrugatedMetal => (u, v) => Corrugated(recipe, noise, detail, u, v),
            SurfacePattern.Wood => (u, v) => Wood(recipe, noise, detail, u, v),
            SurfacePattern.Sand => (u, v) => Sand(recipe, noise, detail, u, v),
            SurfacePattern.Dirt => (u, v) => Dirt(recipe, noise, detail, u, v),
            SurfacePattern.Brick => (u, v) => Brick(recipe, noise, detail, u, v),
            SurfacePattern.Plaster => (u, v) => Plaster(recipe, noise, detail, u, v),
            SurfacePattern.Cloth => (u, v) => Cloth(recipe, noise, detail, u, v),
            _ => throw new ArgumentOutOfRangeException(nameof(recipe), recipe.Pattern, $"Surface '{recipe.Name}': no painter for this pattern."),
        };
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                var c = texel((x + 0.5f) / size, v);
                pixels[y * size + x] = new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
            }
        }
        return pixels;
    }

    private static Color Concrete(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        float blotch = noise.Fractal(u, v, 3, 5);
        float grain = detail.Fractal(u, v, 32, 2);
        var c = Shade(r.Base, 0.82f + 0.32f * blotch + 0.1f * (grain - 0.5f));
        // Pits: small dark specks where fine noise peaks.
        float pit = detail.Value(u * 96f, v * 96f, 96);
        if (pit > 0.9f)
        {
            c = Color.Lerp(c, r.Accent, (pit - 0.9f) * 6f);
        }
        // One formwork seam across the middle of each repeat.
        float seam = MathF.Abs(v - 0.5f) * r.Size;
        if (seam < 1.2f)
        {
            c = Shade(c, 0.86f);
        }
        return c;
    }

    private static Color PaintedMetal(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        float wash = noise.Fractal(u, v, 4, 4);
        var c = Shade(r.Base, 0.92f + 0.14f * wash);
        // Two panels across, one down; the seams are dark with a light lip beside them.
        float du = Frac(u * 2f) * r.Size / 2f;
        float dv = v * r.Size;
        if (du < 1.5f || dv < 1.5f)
        {
            c = Shade(c, 0.55f);
        }
        else if (du < 3f || dv < 3f)
        {
            c = Shade(c, 1.12f);
        }
        // Wear: scratched paint where fine and coarse noise agree.
        float wear = noise.Fractal(u, v, 8, 3) * 0.6f + detail.Fractal(u, v, 32, 2) * 0.4f;
        if (wear > 0.7f)
        {
            c = Color.Lerp(c, r.Accent, Math.Clamp((wear - 0.7f) * 6f, 0f, 0.7f));
        }
        return c;
    }

    private static Color Corrugated(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        const int ridges = 12;
        float wave = MathF.Sin(u * ridges * MathF.Tau);
        // The ridges catch the light on one flank and fall into shade on the other.
        var c = Shade(r.Base, 0.84f + 0.16f * wave + 0.1f * (noise.Fractal(u, v, 4, 4) - 0.5f));
        float rust = noise.Fractal(u, v, 6, 4) * 0.7f + detail.Fractal(u, v, 24, 2) * 0.3f;
        float groove = 0.5f - 0.5f * wave;
        if (rust > 0.68f - 0.08f * groove)
        {
            c = Color.Lerp(c, r.Accent, Math.Clamp((rust - 0.68f + 0.08f * groove) * 4f, 0f, 0.6f));
        }
        // Streaks run down from the top rail.
        float streak = detail.Value(u * 64f, v * 2f, 64);
        return Shade(c, 0.94f + 0.08f * streak);
    }

    private static Color Wood(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        const int planks = 4;
        float row = v * planks;
        int plank = (int)row;
        float across = Frac(row);
        // Each plank its own shade, and grain stretched along it.
        float tint = noise.Lattice(plank, 7, planks);
        float grain = detail.Fractal(Frac(u + plank * 0.37f), v, 2, 1) * 0.3f + noise.Value(u * 4f, v * 128f, 4) * 0.7f;
        var c = Shade(r.Base, 0.78f + 0.26f * tint + 0.22f * (grain - 0.5f));
        float gap = MathF.Min(across, 1f - across) * r.Size / planks;
        if (gap < 1.6f)
        {
            c = Color.Lerp(c, r.Accent, 0.85f);
        }
        else if (gap < 3f)
        {
            c = Shade(c, 0.85f);
        }
        // A knot now and then, and two nails at each plank's ends.
        float knot = noise.Value(u * 8f, v * 16f, 8);
        if (knot > 0.86f)
        {
            c = Color.Lerp(c, r.Accent, (knot - 0.86f) * 4f);
        }
        float nailU = MathF.Min(Frac(u * 2f), 1f - Frac(u * 2f)) * r.Size / 2f;
        if (nailU > 5f && nailU < 8f && MathF.Abs(across - 0.5f) * r.Size / planks < 1.6f)
        {
            c = Shade(r.Accent, 1.4f);
        }
        return c;
    }

    private static Color Sand(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        float soft = noise.Fractal(u, v, 2, 4);
        float fine = detail.Value(u * 128f, v * 128f, 128);
        // Ripples wander across the repeat.
        float ripple = MathF.Sin((v * 10f + noise.Fractal(u, v, 2, 2) * 3f) * MathF.Tau) * 0.5f + 0.5f;
        var c = Color.Lerp(r.Base, r.Accent, ripple * ripple * 0.22f);
        return Shade(c, 0.86f + 0.22f * soft + 0.12f * (fine - 0.5f));
    }

    private static Color Dirt(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        float patches = noise.Fractal(u, v, 3, 5);
        var c = Color.Lerp(r.Base, r.Accent, Math.Clamp((patches - 0.42f) * 2.5f, 0f, 1f));
        float fine = detail.Fractal(u, v, 48, 2);
        c = Shade(c, 0.84f + 0.3f * (fine - 0.5f) + 0.2f * patches);
        float pebble = detail.Value(u * 64f, v * 64f, 64);
        if (pebble > 0.88f)
        {
            c = Shade(Color.Lerp(r.Base, Color.Gray, 0.5f), 0.8f + (pebble - 0.88f) * 3f);
        }
        return c;
    }

    private static Color Brick(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        const int courses = 8;
        const int bricks = 4;
        float rowF = v * courses;
        int row = (int)rowF;
        // Running bond: every other course shifts half a brick.
        float colF = u * bricks + (row % 2) * 0.5f;
        int col = (int)MathF.Floor(colF);
        float inRow = Frac(rowF);
        float inCol = Frac(colF);
        float mortarV = MathF.Min(inRow, 1f - inRow) * r.Size / courses;
        float mortarU = MathF.Min(inCol, 1f - inCol) * r.Size / bricks;
        float grit = detail.Fractal(u, v, 32, 2);
        if (mortarV < 1.4f || mortarU < 1.4f)
        {
            return Shade(r.Accent, 0.9f + 0.2f * grit);
        }
        float tint = noise.Lattice(col & (bricks - 1) | row << 3, row, 1 << 30);
        var c = Shade(r.Base, 0.8f + 0.3f * tint);
        c = Shade(c, 0.9f + 0.2f * noise.Fractal(u, v, 8, 3) + 0.08f * (grit - 0.5f));
        // Worn edges are a touch darker.
        if (mortarV < 2.6f || mortarU < 2.6f)
        {
            c = Shade(c, 0.88f);
        }
        return c;
    }

    private static Color Plaster(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        float soft = noise.Fractal(u, v, 2, 5);
        float fine = detail.Fractal(u, v, 64, 2);
        var c = Shade(r.Base, 0.9f + 0.14f * soft + 0.08f * (fine - 0.5f));
        float stain = noise.Fractal(u, v, 4, 3);
        if (stain > 0.6f)
        {
            c = Color.Lerp(c, r.Accent, Math.Clamp((stain - 0.6f) * 2.5f, 0f, 0.6f));
        }
        // Hairline cracks along a ridge of the noise.
        float ridge = MathF.Abs(noise.Fractal(Frac(u + 0.3f), Frac(v + 0.6f), 3, 4) - 0.5f);
        if (ridge < 0.004f)
        {
            c = Shade(c, 0.82f);
        }
        return c;
    }

    private static Color Cloth(SurfaceRecipe r, TileNoise noise, TileNoise detail, float u, float v)
    {
        const int threads = 32;
        float warp = MathF.Sin(u * threads * MathF.Tau);
        float weft = MathF.Sin(v * threads * MathF.Tau);
        // Over-under: the thread on top alternates from cell to cell.
        bool warpOnTop = ((int)(u * threads * 2f) + (int)(v * threads * 2f)) % 2 == 0;
        var c = warpOnTop ? Shade(r.Base, 0.9f + 0.1f * weft) : Color.Lerp(r.Base, r.Accent, 0.4f + 0.1f * warp);
        float fibres = detail.Fractal(u, v, 64, 2);
        return Shade(c, 0.88f + 0.16f * noise.Fractal(u, v, 3, 3) + 0.1f * (fibres - 0.5f));
    }

    private static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    private static float Frac(float x) => x - MathF.Floor(x);
}
