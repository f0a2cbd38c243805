using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content;

// The menu's music, the level's ambience, footsteps by surface, far shots and the hit marker's
// sounds: made from the same synthesiser as the rest.
public static partial class GameSounds
{
    private const float Beat = 0.6f;

    private static readonly Lazy<IReadOnlyList<AudioClip>[]> surfaceSteps = new(() =>
    {
        var steps = new IReadOnlyList<AudioClip>[Enum.GetValues<SurfaceKind>().Length];
        foreach (var surface in Enum.GetValues<SurfaceKind>())
        {
            steps[(int)surface] = surface switch
            {
                SurfaceKind.Sand or SurfaceKind.Metal or SurfaceKind.Wood => [.. Enumerable.Range(1, 4).Select(i => Library[$"Footstep.{surface}{i}"])],
                _ => Footsteps,
            };
        }
        return steps;
    });

    private static readonly Lazy<AudioClip?[]> farGunshots = new(() =>
    {
        var clips = new AudioClip?[Enum.GetValues<GunKind>().Length];
        foreach (var family in GunTable.Families)
        {
            clips[(int)family.Kind] = Library[family.ShotClip + ".Far"];
        }
        return clips;
    });

    /// <summary>A calm loop of about twenty seconds for the menus; it loops without a seam.</summary>
    public static AudioClip MenuMusic => Library["Music.Menu"];

    /// <summary>Wind and far-off birds, quiet, meant to loop under a level.</summary>
    public static AudioClip LevelAmbience => Library["Ambience.Level"];

    /// <summary>The tick of a bullet that struck an enemy.</summary>
    public static AudioClip HitMarker => Library["HitMarker"];

    /// <summary>The double knock of a bullet that killed.</summary>
    public static AudioClip KillConfirm => Library["KillConfirm"];

    /// <summary>Four steps on <paramref name="surface"/>; concrete and anything else use the plain steps.</summary>
    public static IReadOnlyList<AudioClip> FootstepsOn(SurfaceKind surface) =>
        surfaceSteps.Value[Math.Clamp((int)surface, 0, surfaceSteps.Value.Length - 1)];

    /// <summary>The shot of a gun of <paramref name="kind"/> heard from far away: duller, with an echo.</summary>
    public static AudioClip DistantGunshot(GunKind kind) =>
        farGunshots.Value[(int)kind] ?? throw new KeyNotFoundException($"No gun of kind {kind} is in the gun table, so it has no shot sound.");

    private static IEnumerable<SoundRecipe> AtmosphereRecipes()
    {
        foreach (var family in GunTable.Families)
        {
            var shot = family.Shot;
            yield return new(family.ShotClip + ".Far", () => FarShot(shot()));
        }
        foreach (var surface in new[] { SurfaceKind.Sand, SurfaceKind.Metal, SurfaceKind.Wood })
        {
            for (int i = 0; i < 4; i++)
            {
                int step = i;
                var kind = surface;
                yield return new($"Footstep.{surface}{i + 1}", () => SurfaceStep(kind, step));
            }
        }
        yield return new("HitMarker", HitTick);
        yield return new("KillConfirm", KillKnock);
        yield return new("Music.Menu", MenuLoop);
        yield return new("Ambience.Level", Ambience);
    }

    /// <summary>Far away the crack is gone: only the low boom is left, and the walls answer it.</summary>
    private static float[] FarShot(float[] near)
    {
        var s = new float[near.Length + (int)(0.45f * SoundLibrary.SampleRate)];
        near.CopyTo(s, 0);
        Synth.LowPass(s, 900f);
        Synth.LowPass(s, 900f);
        var dry = (float[])s.Clone();
        foreach (var (delay, gain) in (ReadOnlySpan<(float, float)>)[(0.13f, 0.35f), (0.29f, 0.2f)])
        {
            int offset = (int)(delay * SoundLibrary.SampleRate);
            for (int i = 0; i + offset < s.Length; i++)
            {
                s[i + offset] += dry[i] * gain;
            }
        }
        return Synth.Normalize(s, 0.6f);
    }

    private static float[] SurfaceStep(SurfaceKind surface, int i)
    {
        var s = Synth.Buffer(surface == SurfaceKind.Metal ? 0.22f : 0.12f);
        switch (surface)
        {
            case SurfaceKind.Sand:
                // A soft crunch: two quick bursts of dull noise.
                Synth.AddNoise(s, 401u + (uint)i, 1f, 32f + i * 4f);
                Synth.AddNoise(s, 409u + (uint)i, 0.6f, 50f, 0.035f);
                Synth.LowPass(s, 520f + i * 60f);
                return Synth.Normalize(s, 0.45f);
            case SurfaceKind.Metal:
                // A hollow clang of a container's deck.
                Synth.AddNoise(s, 501u + (uint)i, 0.7f, 70f);
                Synth.LowPass(s, 3000f);
                Synth.AddTone(s, 0f, 0.22f, 410f + i * 23f, 400f + i * 23f, 0.5f, 14f);
                Synth.AddTone(s, 0f, 0.18f, 1130f + i * 41f, 1120f + i * 41f, 0.25f, 20f);
                return Synth.Normalize(s, 0.5f);
            default:
                // A knock on planks.
                Synth.AddTone(s, 0f, 0.1f, 180f + i * 14f, 140f + i * 10f, 0.9f, 30f);
                Synth.AddNoise(s, 601u + (uint)i, 0.5f, 80f);
                Synth.LowPass(s, 1600f);
                return Synth.Normalize(s, 0.5f);
        }
    }

    private static float[] HitTick()
    {
        var s = Synth.Buffer(0.06f);
        Synth.AddTone(s, 0f, 0.05f, 2600f, 2300f, 0.8f, 60f, Synth.Wave.Triangle);
        Synth.AddNoise(s, 701u, 0.2f, 200f);
        return Synth.Normalize(s, 0.5f);
    }

    private static float[] KillKnock()
    {
        var s = Synth.Buffer(0.38f);
        Synth.AddTone(s, 0f, 0.2f, 720f, 520f, 0.8f, 22f);
        Synth.AddTone(s, 0f, 0.1f, 1440f, 1040f, 0.2f, 40f, Synth.Wave.Square);
        Synth.AddTone(s, 0.1f, 0.28f, 1080f, 960f, 0.75f, 14f);
        return Synth.Normalize(s, 0.6f);
    }

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Eight bars at 100 beats a minute over A minor, F, C and G: a soft pad, a plucked bass, a
    /// quiet arpeggio and a muffled kick. Tails that run past the end are folded onto the start,
    /// so the loop has no seam.
    /// </summary>
    private static float[] MenuLoop()
    {
        const int bars = 8;
        float length = bars * 4 * Beat;
        int rate = SoundLibrary.SampleRate;
        var pad = new float[(int)(length * rate)];
        var rest = new float[pad.Length];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar / 2 % chords.Length];
            float barStart = bar * 4 * Beat;
            if (bar % 2 == 0)
            {
                foreach (int note in chord)
                {
                    Voice(pad, barStart, 8 * Beat, Note(note), 0.1f, attack: 0.5f, releaseSeconds: 0.8f, saw: true);
                    Voice(pad, barStart, 8 * Beat, Note(note) * 1.004f, 0.07f, attack: 0.5f, releaseSeconds: 0.8f, saw: true);
                }
            }
            foreach (float beat in (ReadOnlySpan<float>)[0f, 2f, 3.5f])
            {
                Voice(rest, barStart + beat * Beat, Beat * 1.2f, Note(chord[0] - 12), 0.32f, attack: 0.005f, releaseSeconds: 0.1f, decay: 3.5f);
            }
            int[] arp = [chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[0] + 12, chord[2]];
            for (int step = 0; step < 8; step++)
            {
                Voice(rest, barStart + step * Beat / 2f, Beat * 0.9f, Note(arp[step] + 12), 0.06f, attack: 0.004f, releaseSeconds: 0.1f, decay: 5f);
            }
            foreach (float beat in (ReadOnlySpan<float>)[0f, 2f])
            {
                Kick(rest, barStart + beat * Beat);
            }
        }
        Synth.LowPass(pad, 1400f);
        for (int i = 0; i < pad.Length; i++)
        {
            pad[i] += rest[i];
        }
        return Synth.Normalize(pad, 0.5f);
    }

    /// <summary>A note into a looping buffer: indexes past the end wrap to the start.</summary>
    private static void Voice(float[] into, float start, float seconds, float hz, float gain, float attack, float releaseSeconds, float decay = 0f, bool saw = false)
    {
        int rate = SoundLibrary.SampleRate;
        int first = (int)(start * rate);
        int count = (int)((seconds + releaseSeconds) * rate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t);
            if (t > seconds)
            {
                env *= MathF.Max(0f, 1f - (t - seconds) / releaseSeconds);
            }
            float p = hz * t;
            p -= MathF.Floor(p);
            float wave = saw ? 2f * p - 1f : MathF.Sin(p * MathF.Tau) * 0.8f + MathF.Sin(p * 2f * MathF.Tau) * 0.2f;
            into[(first + i) % into.Length] += wave * gain * env;
        }
    }

    private static void Kick(float[] into, float start)
    {
        int rate = SoundLibrary.SampleRate;
        int first = (int)(start * rate);
        int count = (int)(0.25f * rate);
        double phase = 0d;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            phase += (45f + 70f * MathF.Exp(-t * 30f)) / rate;
            into[(first + i) % into.Length] += MathF.Sin((float)(phase * Math.Tau)) * 0.45f * MathF.Exp(-t * 14f);
        }
    }

    /// <summary>Sixteen seconds of wind that swells and falls, a low rumble and a few birds far off; the end fades into the start.</summary>
    private static float[] Ambience()
    {
        const float length = 16f;
        const float overlap = 1f;
        int rate = SoundLibrary.SampleRate;
        var s = Synth.Buffer(length + overlap);
        Synth.AddNoise(s, 801u, 1f, 0f);
        Synth.LowPass(s, 380f);
        Synth.LowPass(s, 380f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Gusts that repeat with the loop.
            float gust = 0.55f + 0.3f * MathF.Sin(MathF.Tau * t / length * 2f) + 0.15f * MathF.Sin(MathF.Tau * t / length * 5f + 1f);
            s[i] = s[i] * gust + 0.05f * MathF.Sin(MathF.Tau * 52f * t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * t / length * 3f));
        }
        var birds = Synth.Buffer(length + overlap);
        foreach (float at in (ReadOnlySpan<float>)[2.1f, 2.3f, 7.6f, 11.2f, 11.35f, 11.5f])
        {
            Synth.AddTone(birds, at, 0.09f, 2900f, 3500f, 0.06f, 20f);
        }
        for (int i = 0; i < s.Length; i++)
        {
            s[i] += birds[i];
        }
        int loop = (int)(length * rate);
        int fold = s.Length - loop;
        for (int i = 0; i < fold; i++)
        {
            float w = i / (float)fold;
            s[i] = s[i] * w + s[loop + i] * (1f - w);
        }
        return Synth.Normalize(s[..loop], 0.35f);
    }
}
