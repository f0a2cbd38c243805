using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

/// <summary>A bullet mark on a surface: a small dark square that fades after a while and is removed.</summary>
public sealed class ImpactMark : Component
{
    /// <summary>Seconds the mark stays at full strength.</summary>
    public float lifetime = 8f;

    /// <summary>Seconds it takes to fade out after that.</summary>
    public float fadeTime = 2f;

    public float bornTime;

    private MeshRenderer? mark;

    private static readonly Color MarkColor = Color.FromBytes(28, 26, 24, 230);

    /// <summary>Creates a mark at <paramref name="point"/> lying on the surface whose normal is <paramref name="normal"/>.</summary>
    public static GameObject Spawn(Vector3 point, Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var obj = new GameObject("Impact Mark") { Layer = 2 };
        // Lifted off the surface a little so it does not flicker with it.
        obj.Transform.Position = point + n * 0.004f;
        var up = MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        obj.Transform.Rotation = Rotations.LookRotation(n, up) * Rotations.FromEuler(0f, 0f, Rng.Range(0f, 90f));
        float size = Rng.Range(0.05f, 0.08f);
        obj.Transform.LocalScale = new Vector3(size, size, 0.002f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = new Material(MarkColor) { Name = "Impact Mark" };
        renderer.CastShadows = false;
        obj.AddComponent<ImpactMark>();
        return obj;
    }

    protected override void Start()
    {
        bornTime = Time.GameTime;
        mark = GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        float age = Time.GameTime - bornTime;
        if (age <= lifetime)
        {
            return;
        }
        float fade = 1f - (age - lifetime) / MathF.Max(fadeTime, 1e-3f);
        if (fade <= 0f)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (mark is not null)
        {
            mark.Material.Color = MarkColor.WithAlpha(MarkColor.A * fade);
        }
    }
}
