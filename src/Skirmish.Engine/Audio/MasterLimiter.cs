namespace Skirmish.Engine.Audio;

/// <summary>
/// Keeps the mixed output under a ceiling below full scale, so a fire fight never clips. The
/// sound is delayed by a short look-ahead; the gain starts falling as soon as a peak enters it,
/// so the peak arrives already turned down (no flat-topped, clipped-sounding wave), and recovers
/// smoothly over <see cref="ReleaseSeconds"/>. Below the ceiling the sound passes untouched, only
/// later by the look-ahead. Works in place on interleaved float samples; one instance per output
/// stream, fed from one thread.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>About −1 dBFS.</summary>
    public const float DefaultCeiling = 0.89f;

    private readonly float release;
    private readonly int lookahead;
    private readonly float attackStep;
    private float[] delayed = [];
    private float[] needs = [];
    private int channels;
    private int head;
    private float gain = 1f;

    public MasterLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.15f, float lookaheadSeconds = 0.0015f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(ceiling, 0f);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ceiling, 1f);
        Ceiling = ceiling;
        ReleaseSeconds = MathF.Max(releaseSeconds, 1e-3f);
        // The share of the way back to full gain covered per sample.
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        lookahead = Math.Max(1, (int)(lookaheadSeconds * sampleRate));
        attackStep = 1f / lookahead;
    }

    public float Ceiling { get; }

    public float ReleaseSeconds { get; }

    /// <summary>Frames the output lags the input by.</summary>
    public int LookaheadFrames => lookahead;

    /// <summary>The gain in use after the last frame processed, 0 to 1.</summary>
    public float Gain => gain;

    /// <summary>Limits <paramref name="samples"/> in place: frames of <paramref name="channels"/> interleaved samples.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (channels != this.channels)
        {
            this.channels = channels;
            delayed = new float[(lookahead + 1) * channels];
            needs = new float[lookahead + 1];
            Array.Fill(needs, 1f);
            head = 0;
        }
        for (int frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float x = samples[frame + c];
                // A broken voice must not blow up the whole mix.
                x = float.IsFinite(x) ? x : 0f;
                peak = MathF.Max(peak, MathF.Abs(x));
                delayed[head * channels + c] = x;
            }
            needs[head] = peak > Ceiling ? Ceiling / peak : 1f;

            // The lowest gain any frame still in the delay line needs; the oldest leaves next.
            float lowest = 1f;
            for (int i = 0; i < needs.Length; i++)
            {
                lowest = MathF.Min(lowest, needs[i]);
            }
            // Down in a straight line over the look-ahead, never slower than the peak needs; up slowly.
            gain = lowest < gain ? MathF.Max(lowest, gain - attackStep) : gain + (lowest - gain) * release;
            int oldest = (head + 1) % needs.Length;
            float applied = MathF.Min(gain, needs[oldest]);
            for (int c = 0; c < channels; c++)
            {
                samples[frame + c] = delayed[oldest * channels + c] * applied;
            }
            head = oldest;
        }
    }
}
