using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

// What stays after the shooting: bullet holes on the walls and casings on the floor.
public sealed partial class ShotEffects
{
    private static readonly Material[] HoleMaterials =
    [
        new(Color.FromBytes(34, 32, 30)) { Name = "Bullet Hole" },
        new(Color.FromBytes(70, 60, 44)) { Name = "Bullet Hole Sand" },
        new(Color.FromBytes(120, 122, 126)) { Name = "Bullet Hole Metal" },
        new(Color.FromBytes(48, 32, 20)) { Name = "Bullet Hole Wood" },
    ];

    private static readonly Material Brass = new(Color.FromBytes(196, 150, 64)) { Name = "Casing" };

    private struct Decal
    {
        public GameObject Obj;
        public MeshRenderer Renderer;
        public Material Fading;
        public Material Shared;
        public float Born;
        public bool Alive;
    }

    private struct Shell
    {
        public GameObject Obj;
        public MeshRenderer Renderer;
        public bool Alive;
        public float Born;
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector3 Axis;
        public float Angle;
        public float Spin;
        public float FloorY;
        public float Length;
    }

    private Decal[] decals = [];
    private int decalCount;
    private int nextDecal;
    private Shell[] casings = [];
    private int casingCount;
    private int nextCasing;

    /// <summary>Bullet holes on show now.</summary>
    public int ActiveDecals { get; private set; }

    /// <summary>Casings flying or lying now.</summary>
    public int ActiveCasings { get; private set; }

    /// <summary>A hole of a random turn and size.</summary>
    public void BulletHole(Vector3 point, Vector3 normal, SurfaceKind surface) =>
        BulletHole(point, normal, surface, Range(0f, 90f), Range(0.05f, 0.08f));

    /// <summary>
    /// A hole at <paramref name="point"/> on a surface facing <paramref name="normal"/>, turned by
    /// <paramref name="turnDegrees"/> and <paramref name="size"/> metres across; none at Low quality
    /// or on a character. Past the cap the oldest hole moves here.
    /// </summary>
    public void BulletHole(Vector3 point, Vector3 normal, SurfaceKind surface, float turnDegrees, float size)
    {
        if (!DetailOn || surface == SurfaceKind.Flesh || maxDecals <= 0)
        {
            return;
        }
        if (decals.Length < maxDecals)
        {
            Array.Resize(ref decals, maxDecals);
        }
        int at = NextSlot(ref decalCount, ref nextDecal, maxDecals, out bool fresh);
        if (fresh)
        {
            MakeDecal(at);
        }
        ref var d = ref decals[at];
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var t = d.Obj.Transform;
        // Lifted off the surface a little so it does not flicker with it; the disc's axis (its Y) along the normal.
        t.Position = point + n * 0.004f;
        var up = MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        t.Rotation = Rotations.LookRotation(n, up) * Rotations.FromEuler(90f, 0f, 0f) * Rotations.FromEuler(0f, turnDegrees, 0f);
        t.LocalScale = new Vector3(size, 0.002f, size * 0.85f);
        d.Shared = HoleMaterials[Math.Clamp((int)surface, 0, HoleMaterials.Length - 1)];
        d.Renderer.Material = d.Shared;
        d.Renderer.Enabled = true;
        d.Born = Time.GameTime;
        d.Alive = true;
    }

    private void StepDecals(float now)
    {
        int alive = 0;
        for (int i = 0; i < decalCount; i++)
        {
            ref var d = ref decals[i];
            if (!d.Alive)
            {
                continue;
            }
            float age = now - d.Born;
            if (age <= decalLifetime)
            {
                alive++;
                continue;
            }
            float fade = 1f - (age - decalLifetime) / MathF.Max(decalFadeTime, 1e-3f);
            if (fade <= 0f)
            {
                d.Alive = false;
                d.Renderer.Enabled = false;
                continue;
            }
            alive++;
            // Holes share one material (one draw call) until they fade; a fading hole takes its own.
            d.Fading.Color = d.Shared.Color with { A = 0.999f * fade };
            d.Renderer.Material = d.Fading;
        }
        ActiveDecals = alive;
    }

    /// <summary>A spent case thrown from <paramref name="at"/> with <paramref name="velocity"/>; none at Low quality.</summary>
    public void Casing(Vector3 at, Vector3 velocity, float length)
    {
        if (!DetailOn || maxCasings <= 0)
        {
            return;
        }
        if (casings.Length < maxCasings)
        {
            Array.Resize(ref casings, maxCasings);
        }
        int i = NextSlot(ref casingCount, ref nextCasing, maxCasings, out bool fresh);
        if (fresh)
        {
            MakeCasing(i);
        }
        ref var c = ref casings[i];
        c.Alive = true;
        c.Born = Time.GameTime;
        c.Position = at;
        c.Velocity = velocity + Scatter(0.4f);
        c.Axis = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(-1f, 1f), 1f));
        c.Angle = Range(0f, MathF.Tau);
        c.Spin = Range(12f, 24f);
        c.Length = length;
        c.FloorY = Physics.Raycast(at, -Vector3.UnitY, out var floor, 4f, 1 << 0) ? floor.Point.Y : at.Y - 4f;
        c.Renderer.Enabled = true;
    }

    private void StepCasings(float now, float dt)
    {
        int alive = 0;
        for (int i = 0; i < casingCount; i++)
        {
            ref var c = ref casings[i];
            if (!c.Alive)
            {
                continue;
            }
            float age = now - c.Born;
            if (age > 3f)
            {
                c.Alive = false;
                c.Renderer.Enabled = false;
                continue;
            }
            alive++;
            if (dt > 0f)
            {
                c.Velocity.Y -= 9.8f * dt;
                c.Position += c.Velocity * dt;
                c.Angle += c.Spin * dt;
                float rest = c.FloorY + 0.006f;
                if (c.Position.Y < rest)
                {
                    // A bounce or two with a tinkle of spin lost, then it lies still.
                    c.Position.Y = rest;
                    c.Velocity = new Vector3(c.Velocity.X * 0.45f, MathF.Abs(c.Velocity.Y) > 0.8f ? -c.Velocity.Y * 0.35f : 0f, c.Velocity.Z * 0.45f);
                    c.Spin *= 0.4f;
                }
            }
            var t = c.Obj.Transform;
            t.Position = c.Position;
            t.Rotation = Quaternion.CreateFromAxisAngle(c.Axis, c.Angle) * Rotations.FromEuler(90f, 0f, 0f);
            float shrink = age > 2.6f ? (3f - age) / 0.4f : 1f;
            t.LocalScale = new Vector3(0.011f, c.Length * 0.5f, 0.011f) * shrink;
        }
        ActiveCasings = alive;
    }

    private void MakeDecal(int at)
    {
        var shared = HoleMaterials[0];
        decals[at].Obj = Slot("Bullet Hole " + at, Mesh.Cylinder, shared, out decals[at].Renderer);
        decals[at].Fading = new Material(shared.Color) { Name = "Bullet Hole Fading" };
    }

    private void MakeCasing(int at) => casings[at].Obj = Slot("Casing " + at, Mesh.Cylinder, Brass, out casings[at].Renderer);
}
