using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// What bullets leave in the world: flashes, tracers, puffs of dust, sparks, splinters and blood
/// where they land, bullet holes, and spent casings. Everything comes from pools made on first
/// use and reused, so a fight allocates nothing once they are full; the oldest hole or casing
/// makes way for a new one. Low quality leaves out holes and casings and halves the puffs. The
/// effects draw their random numbers from a source of their own, so they never change how a
/// seeded round plays.
/// </summary>
public sealed partial class ShotEffects : Component
{
    private static ShotEffects? instance;

    /// <summary>Bullet holes kept at once, at Medium and High quality.</summary>
    public int maxDecals = 64;

    /// <summary>Casings on the floor at once.</summary>
    public int maxCasings = 24;

    /// <summary>Flying bits at once (puffs, sparks, splinters, tracers, flashes).</summary>
    public int maxParticles = 120;

    /// <summary>Puffs of dust or blood in the air at once.</summary>
    public int maxPuffs = 28;

    /// <summary>Seconds a hole stays at full strength, then the seconds it takes to fade.</summary>
    public float decalLifetime = 14f;
    public float decalFadeTime = 3f;

    private readonly RandomSource random = new(7321);

    /// <summary>The effects of the running scene; made with the first shot of a scene.</summary>
    public static ShotEffects Current
    {
        get
        {
            if (instance is null || instance.IsDestroyed || instance.GameObject.Host != Engine.Hosting.GameHost.RequireCurrent())
            {
                var holder = new GameObject("Shot Effects") { Layer = LayerMask.IgnoreRaycastLayer };
                instance = holder.AddComponent<ShotEffects>();
            }
            return instance;
        }
    }

    /// <summary>Whether holes and casings are drawn at the quality level in use.</summary>
    public static bool DetailOn => QualitySettings.GetQualityLevel() > 0;

    protected override void LateUpdate()
    {
        float now = Time.GameTime;
        float dt = Time.DeltaTime;
        var camera = Camera.Main?.Transform;
        var toCamera = camera is null ? Vector3.UnitY : -camera.Forward;
        var billboard = camera is null ? Quaternion.Identity : Rotations.LookRotation(camera.Up, toCamera);
        StepParticles(now, dt, toCamera, billboard);
        StepCasings(now, dt);
        StepDecals(now);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private float Range(float min, float max) => random.Range(min, max);

    private Vector3 Scatter(float amount) => new(Range(-amount, amount), Range(-amount, amount), Range(-amount, amount));

    /// <summary>
    /// Makes every pool full now (a level does this while it loads), so that the fight's first
    /// shots build nothing; the slots are then used in the order they would have been made.
    /// </summary>
    public void Prepare()
    {
        Array.Resize(ref particles, Math.Max(particles.Length, maxParticles));
        for (int cap = DetailOn ? maxParticles : maxParticles / 2; particleCount < cap; particleCount++)
        {
            MakeParticle(particleCount, Color.White);
        }
        if (!DetailOn)
        {
            return;
        }
        Array.Resize(ref decals, Math.Max(decals.Length, maxDecals));
        for (; decalCount < maxDecals; decalCount++)
        {
            MakeDecal(decalCount);
        }
        Array.Resize(ref casings, Math.Max(casings.Length, maxCasings));
        for (; casingCount < maxCasings; casingCount++)
        {
            MakeCasing(casingCount);
        }
    }

    /// <summary>The slot a new item of a pool goes in: a fresh one while the pool is under its cap, else the oldest in turn.</summary>
    private static int NextSlot(ref int count, ref int next, int cap, out bool fresh)
    {
        fresh = count < cap;
        if (fresh)
        {
            return count++;
        }
        int at = next % count;
        next = (at + 1) % count;
        return at;
    }

    private GameObject Slot(string name, Mesh mesh, Material material, out MeshRenderer renderer)
    {
        var obj = new GameObject(name) { Layer = LayerMask.IgnoreRaycastLayer };
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        renderer.Enabled = false;
        // A heavy fight shows most of the slots at once: the list of drawn ones keeps room for them.
        renderer.KeepRoom();
        return obj;
    }
}
