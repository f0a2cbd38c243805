using Skirmish.Engine.Audio;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The kit's own short sounds, made from tones and noise once and shared: the reload
/// clicks, the pain grunt and the death cry. The game's sound catalogue has the shots, the knife's swing among them.
/// </summary>
internal static class KitSounds
{
    private static readonly Lazy<AudioClip> reload = new(() => Make("Kit.Reload", 0.45f, (t, n) => Click(t, 0.02f, n) + Click(t, 0.3f, n) * 1.2f));
    private static readonly Lazy<AudioClip> pain = new(() => Make("Kit.Pain", 0.3f, (t, n) => Voice(t, 180f, 120f, 0.3f) + 0.15f * n * Envelope(t, 0.01f, 0.25f)));
    private static readonly Lazy<AudioClip> death = new(() => Make("Kit.Death", 1.1f, (t, n) => Voice(t, 200f, 70f, 1.1f) + 0.1f * n * Envelope(t, 0.02f, 1f)));

    public static AudioClip Reload => reload.Value;

    public static AudioClip Pain => pain.Value;

    public static AudioClip Death => death.Value;

    /// <summary>Makes the three now (a level does while it loads), so that the first reload or hurt of a fight makes no garbage.</summary>
    public static void Prepare() => _ = (Reload, Pain, Death);

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample) =>
        new(name, SoundSketch.Samples(seconds, sample), SoundLibrary.SampleRate);

    private static float Envelope(float t, float attack, float length) => SoundSketch.Envelope(t, attack, length);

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
