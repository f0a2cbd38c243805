using Skirmish.Engine.Audio;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The kit's own short sounds, made from tones and noise once and shared: the knife's swing, the
/// reload clicks, the pain grunt and the death cry. The game's sound catalogue has the gunshots.
/// </summary>
internal static class KitSounds
{
    private const int Rate = SoundLibrary.SampleRate;

    private static readonly Lazy<AudioClip> swing = new(() => Make("Kit.Swing", 0.22f, (t, n) => n * Envelope(t, 0.02f, 0.2f) * (0.4f + 0.6f * MathF.Sin(t * 40f))));
    private static readonly Lazy<AudioClip> reload = new(() => Make("Kit.Reload", 0.45f, (t, n) => Click(t, 0.02f, n) + Click(t, 0.3f, n) * 1.2f));
    private static readonly Lazy<AudioClip> pain = new(() => Make("Kit.Pain", 0.3f, (t, n) => Voice(t, 180f, 120f, 0.3f) + 0.15f * n * Envelope(t, 0.01f, 0.25f)));
    private static readonly Lazy<AudioClip> death = new(() => Make("Kit.Death", 1.1f, (t, n) => Voice(t, 200f, 70f, 1.1f) + 0.1f * n * Envelope(t, 0.02f, 1f)));

    public static AudioClip Swing => swing.Value;

    public static AudioClip Reload => reload.Value;

    public static AudioClip Pain => pain.Value;

    public static AudioClip Death => death.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        uint noise = 0x9E3779B9u;
        float peak = 1e-6f;
        for (int i = 0; i < samples.Length; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = noise / (float)uint.MaxValue * 2f - 1f;
            samples[i] = sample(i / (float)Rate, white);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= 0.8f / peak;
        }
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls to nothing by <paramref name="length"/>.</summary>
    private static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / (length - attack));

    private static float Click(float t, float at, float noise)
    {
        float local = t - at;
        return local < 0f || local > 0.04f ? 0f : (noise * 0.6f + MathF.Sin(local * 2f * MathF.PI * 1800f)) * (1f - local / 0.04f);
    }

    /// <summary>A throaty tone gliding from one pitch to another, with a few harmonics.</summary>
    private static float Voice(float t, float fromHz, float toHz, float length)
    {
        float hz = fromHz + (toHz - fromHz) * Math.Clamp(t / length, 0f, 1f);
        float phase = 2f * MathF.PI * hz * t;
        float tone = MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.3f * MathF.Sin(3f * phase);
        return tone * Envelope(t, 0.02f, length);
    }
}
