namespace Skirmish.Engine.Rendering;

/// <summary>
/// Value noise that repeats: a lattice of random values on a square of <c>period</c> cells that
/// wraps at its edges, so a texture painted from it tiles without a seam. Coordinates are in
/// lattice cells; results lie in [0, 1]. Deterministic for a seed, on every machine.
/// </summary>
public sealed class TileNoise
{
    private readonly int seed;

    public TileNoise(int seed) => this.seed = seed;

    /// <summary>One octave at (x, y) on a lattice that repeats every <paramref name="period"/> cells.</summary>
    public float Value(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        // Smoothstep blends hide the lattice's straight lines.
        float sx = fx * fx * (3f - 2f * fx);
        float sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period);
        float b = Lattice(x0 + 1, y0, period);
        float c = Lattice(x0, y0 + 1, period);
        float d = Lattice(x0 + 1, y0 + 1, period);
        float top = a + (b - a) * sx;
        float bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>
    /// Several octaves summed, each twice as fine and <paramref name="persistence"/> times as
    /// strong as the last, at (u, v) in [0, 1) of a texture; <paramref name="cells"/> is the
    /// coarsest lattice's cells across it. Normalised to [0, 1].
    /// </summary>
    public float Fractal(float u, float v, int cells, int octaves, float persistence = 0.5f)
    {
        float sum = 0f;
        float weight = 1f;
        float total = 0f;
        for (int octave = 0; octave < octaves; octave++)
        {
            int period = cells << octave;
            sum += Value(u * period, v * period, period) * weight;
            total += weight;
            weight *= persistence;
        }
        return sum / total;
    }

    /// <summary>A random value in [0, 1] for whole cell (x, y), the same for each repeat of the period.</summary>
    public float Lattice(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return Hash(x, y, seed) / (float)uint.MaxValue;
    }

    /// <summary>A well-mixed 32-bit hash of two integers and a seed.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        uint h = (uint)seed * 0x9E3779B1u;
        h ^= (uint)x * 0x85EBCA77u;
        h = (h << 13 | h >> 19) * 5u + 0xE6546B64u;
        h ^= (uint)y * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }
}
