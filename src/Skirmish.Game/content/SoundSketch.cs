using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content;

/// <summary>Short sounds drawn sample by sample from a formula of time and white noise.</summary>
public static class SoundSketch
{
    /// <summary>
    /// <paramref name="seconds"/> of sound whose sample at time t is <paramref name="sample"/>(t, noise),
    /// the noise from a fixed seed so the sound is the same every run; scaled to a peak of 0.8.
    /// </summary>
    public static float[] Samples(float seconds, Func<float, float, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        const int rate = SoundLibrary.SampleRate;
        var samples = new float[(int)(seconds * rate)];
        uint noise = 0x9E3779B9u;
        float peak = 1e-6f;
        for (int i = 0; i < samples.Length; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = noise / (float)uint.MaxValue * 2f - 1f;
            samples[i] = sample(i / (float)rate, white);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= 0.8f / peak;
        }
        return samples;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls to nothing by <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / (length - attack));
}
