namespace Skirmish.Engine.Audio;

/// <summary>
/// Keeps the mixed output under a ceiling below full scale, so a fire fight never clips. The gain
/// drops at once to whatever the loudest sample of a frame needs and recovers smoothly over
/// <see cref="ReleaseSeconds"/>; below the ceiling the sound passes untouched. Works in place on
/// interleaved float samples; one instance per output stream, fed from one thread.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>About −1 dBFS.</summary>
    public const float DefaultCeiling = 0.89f;

    private readonly float release;
    private float gain = 1f;

    public MasterLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(ceiling, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ceiling, 1f);
        Ceiling = ceiling;
        ReleaseSeconds = MathF.Max(releaseSeconds, 1e-3f);
        // The share of the way back to full gain covered per sample.
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    public float Ceiling { get; }

    public float ReleaseSeconds { get; }

    /// <summary>The gain in use after the last frame processed, 0 to 1.</summary>
    public float Gain => gain;

    /// <summary>Limits <paramref name="samples"/> in place: frames of <paramref name="channels"/> interleaved samples.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        for (int frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float x = samples[frame + c];
                if (!float.IsFinite(x))
                {
                    // A broken voice must not blow up the whole mix.
                    samples[frame + c] = x = 0f;
                }
                peak = MathF.Max(peak, MathF.Abs(x));
            }
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            gain = need < gain ? need : gain + (need - gain) * release;
            if (gain < 0.99999f)
            {
                for (int c = 0; c < channels; c++)
                {
                    samples[frame + c] *= gain;
                }
            }
        }
    }
}
