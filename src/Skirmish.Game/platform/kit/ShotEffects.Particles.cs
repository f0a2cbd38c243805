/*
 * Runs a pool of short-lived bits, each owning a scene object and a material that stay with its
 * slot. Spawn takes a slot, resets it and returns it by reference, so the caller can then set
 * width, gravity, drag or spin. StepParticles, called from LateUpdate, ages each live bit, moves
 * it and writes its transform, handing streaks to StepStreak. A bit past its life is only hidden,
 * and its slot waits for NextSlot to hand it out again.
 */
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Kit;

// Short-lived flying bits: each is a quad facing the camera (puffs, flashes), a streak along its
// flight (tracers, sparks) or a tumbling chip (splinters, grit, drops).
public sealed partial class ShotEffects
{
    private enum Look
    {
        Puff,
        Glow,
        Star,
        Streak,
        Chip,
    }

    private struct Particle
    {
        public GameObject Obj;
        public MeshRenderer Renderer;
        public Material Material;
        public bool Alive;
        public Look Look;
        public float Born;
        public float Life;
        public Vector3 Position;
        public Vector3 Velocity;
        /// <summary>
        /// For quads, the size at birth, with Size1 the size at death; for a streak, its greatest
        /// length; for a chip, its long side. Streaks and chips ignore Size1.
        /// </summary>
        public float Size0;
        public float Size1;
        public float Width;
        public float Roll;
        public float Spin;
        public float Gravity;
        public float Drag;
        public Color Color;
        public bool Shared;
    }

    private Particle[] particles = [];
    private int particleCount;
    /// <summary>
    /// Recounted by each StepParticles; in between, Puffs adds what it is about to spawn, so
    /// several impacts in one frame share the maxPuffs limit.
    /// </summary>
    private int puffsAlive;
    private int nextParticle;

    /// <summary>Bits flying now.</summary>
    public int ActiveParticles { get; private set; }

    /// <summary>
    /// A bit from the pool. Given a <paramref name="shared"/> material the bit draws with it (and
    /// is batched with the others that share it) and shrinks instead of fading.
    /// </summary>
    private ref Particle Spawn(Look look, Vector3 position, Vector3 velocity, float life, float size0, float size1, Color color, Material? shared = null)
    {
        // Low quality fills half the slots, 60 of 120, though the array is still sized for the
        // full cap.
        int cap = DetailOn ? maxParticles : maxParticles / 2;
        if (particles.Length < maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
        }
        int at = NextSlot(ref particleCount, ref nextParticle, cap, out bool fresh);
        if (fresh)
        {
            MakeParticle(at, color);
        }
        // The reference points into the current array, so finish with it before another Spawn,
        // which may resize the array or reuse the slot.
        ref var p = ref particles[at];
        p.Alive = true;
        p.Look = look;
        p.Born = Time.GameTime;
        // Kept above zero because StepParticles divides by it.
        p.Life = MathF.Max(life, 1e-3f);
        p.Position = position;
        p.Velocity = velocity;
        p.Size0 = size0;
        p.Size1 = size1;
        p.Width = size0;
        p.Roll = Range(0f, MathF.Tau);
        p.Spin = Range(-3f, 3f);
        // A reused slot still holds its last bit's values, so these are cleared here and callers
        // set them after the call.
        p.Gravity = 0f;
        p.Drag = 0f;
        p.Color = color;
        var material = p.Material;
        material.IsAdditive = look is Look.Glow or Look.Star or Look.Streak;
        material.IsLit = look == Look.Chip;
        material.Texture = look switch
        {
            Look.Puff or Look.Glow => EffectArt.Puff,
            Look.Star => EffectArt.Flash,
            _ => null,
        };
        material.Color = color;
        p.Shared = shared is not null;
        p.Renderer.Material = shared ?? material;
        p.Renderer.Mesh = look is Look.Puff or Look.Glow or Look.Star ? Mesh.Plane : Mesh.Box;
        p.Renderer.Enabled = true;
        return ref p;
    }

    private void StepParticles(float now, float dt, Vector3 toCamera, Quaternion billboard)
    {
        int alive = 0;
        int puffs = 0;
        for (int i = 0; i < particleCount; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive)
            {
                continue;
            }
            float age = (now - p.Born) / p.Life;
            // A negative age means the clock reads earlier than the birth time; such a bit is
            // retired too.
            if (age >= 1f || age < 0f)
            {
                p.Alive = false;
                p.Renderer.Enabled = false;
                continue;
            }
            alive++;
            if (p.Look == Look.Puff)
            {
                puffs++;
            }
            // With no time passing nothing moves, but the code below still runs, so quads keep
            // turning to the camera.
            if (dt > 0f)
            {
                p.Velocity.Y -= p.Gravity * dt;
                // Clamped so that a long frame stops the bit instead of reversing it: drag 3 over
                // 0.1 s keeps 0.7 of the speed, over 0.5 s none.
                p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
                p.Position += p.Velocity * dt;
                p.Roll += p.Spin * dt;
            }
            var t = p.Obj.Transform;
            // Growth is quick at first: from 0.1 to 0.5, a quarter of the life already gives 0.3.
            float size = p.Size0 + (p.Size1 - p.Size0) * MathF.Sqrt(age);
            switch (p.Look)
            {
                case Look.Puff:
                case Look.Glow:
                case Look.Star:
                    // Puffs fade out; a flash is brightest at once and dies fast. A bit on a shared
                    // material cannot fade alone, so it shrinks away instead.
                    float fade = p.Look != Look.Puff ? (1f - age) * (1f - age) : 1f - age;
                    if (p.Shared)
                    {
                        // The square root makes the area follow the fade: at fade 0.25 the quad is
                        // half as wide and covers a quarter.
                        size *= MathF.Sqrt(fade);
                    }
                    else
                    {
                        p.Material.Color = p.Color with { A = p.Color.A * fade };
                    }
                    t.Position = p.Position;
                    t.Rotation = Quaternion.CreateFromAxisAngle(toCamera, p.Roll) * billboard;
                    t.LocalScale = new Vector3(size, 1f, size);
                    break;
                case Look.Streak:
                    StepStreak(ref p, t, age);
                    break;
                case Look.Chip:
                    t.Position = p.Position;
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 1f, 0.5f)), p.Roll * 3f);
                    // Full size for 70% of the life, then down to nothing; at age 0.85 it is half
                    // size.
                    float shrink = age > 0.7f ? 1f - (age - 0.7f) / 0.3f : 1f;
                    t.LocalScale = new Vector3(p.Width, p.Width, p.Size0) * shrink;
                    break;
            }
        }
        ActiveParticles = alive;
        puffsAlive = puffs;
    }

    /// <summary>A thin bright box from the bit's tail to its head; it grows out of the muzzle rather than starting behind it.</summary>
    private static void StepStreak(ref Particle p, Transform t, float age)
    {
        float speed = p.Velocity.Length();
        // Without a speed there is no direction to divide out. The streak stays hidden until its
        // slot is spawned again, yet counts as alive until its life ends.
        if (speed < 1e-4f)
        {
            p.Renderer.Enabled = false;
            return;
        }
        var direction = p.Velocity / speed;
        // Distance flown so far plus 2 cm, capped at Size0: a 240 m/s tracer reaches 2.2 m after
        // about 0.009 s.
        float length = MathF.Min(p.Size0, speed * age * p.Life + 0.02f);
        var head = p.Position;
        t.Position = head - direction * (length * 0.5f);
        // A nearly vertical flight takes X as its up vector, since Y would be almost parallel to
        // it.
        t.Rotation = Rotations.LookRotation(direction, MathF.Abs(direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        t.LocalScale = new Vector3(p.Width * (p.Shared ? 1f - age * age : 1f), p.Width, length);
        if (!p.Shared)
        {
            p.Material.Color = p.Color with { A = p.Color.A * (1f - age * age) };
        }
    }

    private void MakeParticle(int at, Color color)
    {
        // One material per slot, so fading an unshared bit leaves the others alone.
        var own = new Material(color, lit: false) { Name = "Effect" };
        particles[at].Obj = Slot("Effect " + at, Mesh.Plane, own, out particles[at].Renderer);
        particles[at].Material = own;
    }
}
