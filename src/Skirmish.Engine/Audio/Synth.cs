namespace Skirmish.Engine.Audio;

/// <summary>Small building blocks of synthesised sounds: noise, tones, envelopes and filters, all deterministic, at <see cref="SoundLibrary.SampleRate"/>.</summary>
public static class Synth
{
    public const int Rate = SoundLibrary.SampleRate;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>White noise from a fixed seed, so every start-up makes the same sounds.</summary>
    public static void AddNoise(float[] into, uint seed, float gain, float decayPerSecond, float start = 0f)
    {
        uint state = seed | 1u;
        int first = (int)(start * Rate);
        for (int i = first; i < into.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            float t = (i - first) / (float)Rate;
            into[i] += white * gain * MathF.Exp(-decayPerSecond * t);
        }
    }

    /// <summary>A sine tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, with an attack and an exponential decay.</summary>
    public static void AddTone(float[] into, float start, float seconds, float fromHz, float toHz, float gain, float decayPerSecond, Wave wave = Wave.Sine)
    {
        int first = (int)(start * Rate);
        int count = Math.Min(into.Length - first, (int)(seconds * Rate));
        double phase = 0d;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float hz = fromHz + (toHz - fromHz) * (i / (float)Math.Max(1, count));
            phase += hz / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float sample = wave switch
            {
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                Wave.Saw => 2f * p - 1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            float attack = MathF.Min(1f, t / 0.004f);
            float release = MathF.Min(1f, (count - i) / (0.01f * Rate));
            into[first + i] += sample * gain * attack * release * MathF.Exp(-decayPerSecond * t);
        }
    }

    /// <summary>One-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public static void LowPass(float[] samples, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Rate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>A two-pole resonator: a band around <paramref name="hz"/>, as a vocal formant.</summary>
    public static float[] Resonate(float[] source, float hz, float bandwidthHz)
    {
        float r = MathF.Exp(-MathF.PI * bandwidthHz / Rate);
        float c = 2f * r * MathF.Cos(MathF.Tau * hz / Rate);
        float gain = 1f - r;
        var output = new float[source.Length];
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < source.Length; i++)
        {
            float y = gain * source[i] + c * y1 - r * r * y2;
            output[i] = y;
            y2 = y1;
            y1 = y;
        }
        return output;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }
        return samples;
    }

    public enum Wave
    {
        Sine,
        Square,
        Saw,
        Triangle,
    }
}
