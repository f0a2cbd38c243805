using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

// The effects a shot asks for, by what it hit.
public sealed partial class ShotEffects
{
    private static readonly Color FlashCore = new(1f, 0.86f, 0.55f, 1f);
    private static readonly Color FlashGlow = new(1f, 0.62f, 0.25f, 0.45f);
    private static readonly Color TracerColor = new(1f, 0.82f, 0.45f, 0.95f);
    private static readonly Color SparkColor = new(1f, 0.78f, 0.35f, 1f);

    // Chips and sparks share a material per kind, so a cloud of them costs one draw call.
    private static readonly Material Sparks = new(SparkColor, lit: false) { Name = "Sparks", IsAdditive = true };
    private static readonly Material Stars = new(FlashCore, lit: false, EffectArt.Flash) { Name = "Flash Stars", IsAdditive = true };
    private static readonly Material Glows = new(FlashGlow, lit: false, EffectArt.Puff) { Name = "Flash Glows", IsAdditive = true };
    private static readonly Material Tracers = new(TracerColor, lit: false) { Name = "Tracers", IsAdditive = true };
    private static readonly Material Splinters = new(Color.FromBytes(170, 116, 64)) { Name = "Splinters" };
    private static readonly Material Drops = new(new Color(0.42f, 0.02f, 0.02f)) { Name = "Blood Drops" };
    private static readonly Material ConcreteGrit = new(new Color(0.42f, 0.41f, 0.4f)) { Name = "Concrete Grit" };
    private static readonly Material SandGrit = new(new Color(0.5f, 0.44f, 0.34f)) { Name = "Sand Grit" };

    // Puffs too: a shared puff cannot fade alone, so it thins out by shrinking.
    private static readonly Material ConcreteDust = Dust("Concrete Dust", new Color(0.7f, 0.68f, 0.64f, 0.7f));
    private static readonly Material SandDust = Dust("Sand Dust", new Color(0.74f, 0.66f, 0.5f, 0.7f));
    private static readonly Material WoodDust = Dust("Wood Dust", new Color(0.62f, 0.5f, 0.36f, 0.55f));
    private static readonly Material Smoke = Dust("Metal Smoke", new Color(0.55f, 0.55f, 0.55f, 0.35f));
    private static readonly Material BloodMist = Dust("Blood Mist", new Color(0.55f, 0.04f, 0.03f, 0.85f));

    private static Material Dust(string name, Color color) => new(color, lit: false, EffectArt.Puff) { Name = name };

    /// <summary>Metres per second a tracer travels: slow enough to be seen, fast enough to read as a bullet.</summary>
    public float tracerSpeed = 240f;

    /// <summary>
    /// A muzzle flash in the world at <paramref name="at"/>: a white-hot star and a wide orange
    /// glow that lights what is round the muzzle for a few frames.
    /// </summary>
    public void Flash(Vector3 at, float size)
    {
        Spawn(Look.Star, at, Vector3.Zero, 0.05f, size, size * 1.3f, FlashCore, Stars);
        Spawn(Look.Glow, at, Vector3.Zero, 0.08f, size * 4f, size * 5f, FlashGlow, Glows);
    }

    /// <summary>The orange glow of a flash alone, for a muzzle that draws its own star.</summary>
    public void Glow(Vector3 at, float size) => Spawn(Look.Glow, at, Vector3.Zero, 0.07f, size, size * 1.2f, FlashGlow, Glows);

    /// <summary>A streak that flies from <paramref name="from"/> to <paramref name="to"/> and ends there.</summary>
    public void Tracer(Vector3 from, Vector3 to)
    {
        var path = to - from;
        float distance = path.Length();
        if (distance < 0.5f)
        {
            return;
        }
        ref var p = ref Spawn(Look.Streak, from, path / distance * tracerSpeed, distance / tracerSpeed, MathF.Min(2.2f, distance), 0f, TracerColor, Tracers);
        p.Width = 0.018f;
    }

    /// <summary>What a bullet throws up where it lands on <paramref name="surface"/>, facing along <paramref name="normal"/>.</summary>
    public void Impact(Vector3 point, Vector3 normal, SurfaceKind surface)
    {
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var at = point + n * 0.02f;
        switch (surface)
        {
            case SurfaceKind.Metal:
                Spawn(Look.Glow, at, Vector3.Zero, 0.05f, 0.12f, 0.18f, FlashGlow, Glows);
                for (int i = 0; i < 7; i++)
                {
                    ref var spark = ref Spawn(Look.Streak, at, n * Range(1.5f, 4f) + Scatter(3.5f), Range(0.12f, 0.32f), 0.07f, 0f, SparkColor, Sparks);
                    spark.Width = 0.008f;
                    spark.Gravity = 9.8f;
                }
                Puffs(at, n, 1, Smoke, 0.06f, 0.22f, 0.5f);
                break;
            case SurfaceKind.Wood:
                for (int i = 0; i < 6; i++)
                {
                    ref var splinter = ref Spawn(Look.Chip, at, n * Range(1.5f, 3.5f) + Scatter(1.8f), Range(0.5f, 0.8f), Range(0.03f, 0.06f), 0f, Splinters.Color, Splinters);
                    splinter.Width = 0.008f;
                    splinter.Gravity = 9.8f;
                    splinter.Spin = Range(-12f, 12f);
                }
                Puffs(at, n, 2, WoodDust, 0.05f, 0.22f, 0.55f);
                break;
            case SurfaceKind.Flesh:
                Puffs(at, n, 3, BloodMist, 0.06f, 0.26f, 0.35f);
                for (int i = 0; i < 5; i++)
                {
                    ref var drop = ref Spawn(Look.Chip, at, n * Range(0.8f, 2f) + Scatter(1.2f), Range(0.3f, 0.5f), 0.02f, 0f, Drops.Color, Drops);
                    drop.Width = 0.02f;
                    drop.Gravity = 9.8f;
                }
                break;
            case SurfaceKind.Sand:
                Puffs(at, n, 4, SandDust, 0.1f, 0.5f, 0.9f);
                Grit(at, n, 4, SandGrit);
                break;
            default:
                Puffs(at, n, 3, ConcreteDust, 0.07f, 0.38f, 0.7f);
                Grit(at, n, 5, ConcreteGrit);
                break;
        }
    }

    private void Puffs(Vector3 at, Vector3 normal, int count, Material material, float size0, float size1, float life)
    {
        if (!DetailOn)
        {
            count = (count + 1) / 2;
        }
        // Each puff fades on its own and costs a draw call, so a heavy fight keeps only so many.
        count = Math.Min(count, maxPuffs - puffsAlive);
        puffsAlive += Math.Max(0, count);
        for (int i = 0; i < count; i++)
        {
            ref var puff = ref Spawn(Look.Puff, at + Scatter(0.03f), normal * Range(0.4f, 1.4f) + Scatter(0.35f) + Vector3.UnitY * 0.15f,
                life * Range(0.7f, 1.2f), size0 * Range(0.8f, 1.2f), size1 * Range(0.8f, 1.3f), material.Color, material);
            puff.Drag = 3f;
        }
    }

    private void Grit(Vector3 at, Vector3 normal, int count, Material material)
    {
        for (int i = 0; i < count; i++)
        {
            ref var chip = ref Spawn(Look.Chip, at, normal * Range(1.5f, 3f) + Scatter(1.5f), Range(0.35f, 0.6f), 0.018f, 0f, material.Color, material);
            chip.Width = 0.018f;
            chip.Gravity = 9.8f;
            chip.Spin = Range(-10f, 10f);
        }
    }
}
