using Skirmish.Engine.Audio;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The two short cues of the level HUD, made in memory like the rest of the game's sound: a
/// rising two-note ping for a kill and a bright bell for a head shot. Built once per process.
/// </summary>
public static class CueSounds
{
    private const int Rate = SoundLibrary.SampleRate;

    private static readonly Lazy<AudioClip> kill = new(() => new AudioClip("Cue.Kill", KillPing(), Rate));
    private static readonly Lazy<AudioClip> headShot = new(() => new AudioClip("Cue.HeadShot", HeadShotBell(), Rate));

    public static AudioClip Kill => kill.Value;

    public static AudioClip HeadShot => headShot.Value;

    private static float[] KillPing()
    {
        var s = new float[(int)(0.3f * Rate)];
        Tone(s, 0f, 0.09f, 880f, 0.5f, 18f, triangle: true);
        Tone(s, 0.07f, 0.23f, 1320f, 0.5f, 12f, triangle: true);
        return s;
    }

    private static float[] HeadShotBell()
    {
        var s = new float[(int)(0.55f * Rate)];
        // Inharmonic partials over a short metallic click read as a struck bell.
        Tone(s, 0f, 0.55f, 1568f, 0.45f, 7f, triangle: false);
        Tone(s, 0f, 0.4f, 1568f * 2.76f, 0.2f, 11f, triangle: false);
        Tone(s, 0f, 0.3f, 1568f * 5.4f, 0.08f, 16f, triangle: false);
        uint state = 0x9E3779B9u;
        for (int i = 0; i < Rate / 100; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            s[i] += ((state / (float)uint.MaxValue) * 2f - 1f) * 0.25f * (1f - i / (Rate / 100f));
        }
        return s;
    }

    private static void Tone(float[] into, float start, float seconds, float hz, float gain, float decayPerSecond, bool triangle)
    {
        int first = (int)(start * Rate);
        int count = Math.Min(into.Length - first, (int)(seconds * Rate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float p = hz * t - MathF.Floor(hz * t);
            float wave = triangle ? 4f * MathF.Abs(p - 0.5f) - 1f : MathF.Sin(p * MathF.Tau);
            float attack = MathF.Min(1f, t / 0.003f);
            float release = MathF.Min(1f, (count - i) / (0.01f * Rate));
            into[first + i] += wave * gain * attack * release * MathF.Exp(-decayPerSecond * t);
        }
    }
}
