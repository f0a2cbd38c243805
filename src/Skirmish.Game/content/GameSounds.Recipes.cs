/*
 * Yields a name and a synthesis delegate for each clip, which the catalogue's Library hands to
 * SoundLibrary.Synthesise. The builders share one pattern: get a buffer, add tones or noise,
 * filter or resonate where needed, then normalise to a peak chosen per sound. Names are put
 * together here and again in the lookups, such as "UI." plus a UI sound name, so a change to one
 * must be matched in the other.
 */
using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content;

// How each sound of the catalogue is made from the engine's synthesiser.
public static partial class GameSounds
{
    private static IEnumerable<SoundRecipe> Recipes()
    {
        foreach (var family in GunTable.Families)
        {
            yield return new(family.ShotClip, family.Shot);
        }
        for (int i = 0; i < 4; i++)
        {
            // The loop has a single i that its lambdas would share; without this copy, a delegate
            // run after the loop would see 4.
            int step = i;
            yield return new($"Footstep{i + 1}", () => Footstep(step));
        }
        yield return new("Coin", Coin2);
        for (int i = 0; i < UISoundNames.Count; i++)
        {
            int index = i;
            yield return new("UI." + UISoundNames[i], () => Click(index));
        }
        yield return new("WinJingle", Jingle);
        yield return new("LowHealth", Heartbeat);
        for (int i = 0; i < VoiceCues.Count; i++)
        {
            int index = i;
            yield return new("Voice." + VoiceCues[i], () => VoiceCue(index));
        }
        foreach (var recipe in AtmosphereRecipes())
        {
            yield return recipe;
        }
    }

    private static float[] Footstep(int i)
    {
        var s = Synth.Buffer(0.09f);
        Synth.AddNoise(s, 101u + (uint)i, 1f, 45f + i * 6f);
        Synth.LowPass(s, 700f + i * 180f);
        // Added after the low-pass, so the filter dulls only the noise. That cutoff climbs from
        // 700 to 1240 over the four steps.
        Synth.AddTone(s, 0f, 0.06f, 95f + i * 12f, 60f, 0.5f, 50f);
        return Synth.Normalize(s, 0.6f);
    }

    private static float[] Coin2()
    {
        var s = Synth.Buffer(0.16f);
        Synth.AddTone(s, 0f, 0.05f, 988f, 988f, 0.5f, 10f, Synth.Wave.Square);
        // Starts as the first note ends, and its 0.11 s fill the buffer to 0.16 s.
        Synth.AddTone(s, 0.05f, 0.11f, 1319f, 1319f, 0.5f, 18f, Synth.Wave.Square);
        return Synth.Normalize(s, 0.5f);
    }

    /// <summary>Each UI name gets its own pitch and shape so they can be told apart; "Pause" is the general click.</summary>
    private static float[] Click(int index)
    {
        // Two semitones per index: 0 gives 520 Hz, 6 gives 1040 Hz, 11 about 1853 Hz.
        float hz = 520f * MathF.Pow(2f, index / 12f * 2f);
        var s = Synth.Buffer(0.07f);
        Synth.AddTone(s, 0f, 0.07f, hz * 1.25f, hz, 0.7f, 55f, index % 2 == 0 ? Synth.Wave.Triangle : Synth.Wave.Sine);
        Synth.AddNoise(s, 300u + (uint)index, 0.15f, 400f);
        return Synth.Normalize(s, 0.55f);
    }

    private static float[] Jingle()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var s = Synth.Buffer(0.9f);
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.36 s and rings for 0.54 s, ending exactly with the 0.9 s
            // buffer; earlier ones overlap the next by 0.02 s.
            bool last = i == notes.Length - 1;
            Synth.AddTone(s, i * 0.12f, last ? 0.54f : 0.14f, notes[i], notes[i], 0.45f, last ? 4f : 8f, Synth.Wave.Square);
            Synth.AddTone(s, i * 0.12f, last ? 0.54f : 0.14f, notes[i] * 2f, notes[i] * 2f, 0.15f, 10f);
        }
        Synth.LowPass(s, 5000f);
        return Synth.Normalize(s, 0.6f);
    }

    private static float[] Heartbeat()
    {
        var s = Synth.Buffer(0.9f);
        Synth.AddTone(s, 0f, 0.12f, 70f, 50f, 1f, 25f);
        // The second beat ends at 0.34 s; the silence after it is the pause between beats when
        // looped.
        Synth.AddTone(s, 0.22f, 0.12f, 62f, 45f, 0.7f, 25f);
        return Synth.Normalize(s, 0.7f);
    }

    /// <summary>A buzzing voice through two formants, in syllables with a pitch contour: enough to tell the cues apart.</summary>
    private static float[] VoiceCue(int index)
    {
        // Syllables, base pitch, pitch change over a syllable, first and second formant.
        (int Syllables, float Hz, float Glide, float F1, float F2)[] cues =
        [
            (2, 170f, 1.3f, 750f, 1200f),   // Alert: rising "hey-hey!"
            (3, 140f, 0.85f, 600f, 1000f),  // Taunt
            (2, 130f, 0.8f, 450f, 900f),    // Follow: falling
            (1, 125f, 0.9f, 700f, 1100f),   // Stay
            (1, 135f, 1.2f, 350f, 2000f),   // Move: rising
            (4, 190f, 1.1f, 800f, 1300f),   // Joke: "ha-ha-ha-ha"
        ];
        // Rows are matched to VoiceCues by position, so both must keep the same order and a new
        // cue needs a row here.
        var (syllables, hz, glide, f1, f2) = cues[index];
        const float syllable = 0.14f;
        const float gap = 0.05f;
        // Two syllables give 0.43 s: the last ends at 0.33 s, leaving 0.1 s for the resonance to
        // fade.
        var source = Synth.Buffer(syllables * (syllable + gap) + 0.05f);
        for (int i = 0; i < syllables; i++)
        {
            float start = i * (syllable + gap);
            Synth.AddTone(source, start, syllable, hz, hz * glide, 0.8f, 6f, Synth.Wave.Saw);
        }
        var a = Synth.Resonate(source, f1, 120f);
        var b = Synth.Resonate(source, f2, 160f);
        for (int i = 0; i < a.Length; i++)
        {
            a[i] += 0.6f * b[i];
        }
        return Synth.Normalize(a, 0.7f);
    }
}
