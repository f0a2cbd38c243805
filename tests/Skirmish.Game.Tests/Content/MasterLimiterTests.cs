/*
 * Gun sounds are mixed into one interleaved stereo buffer, which the limiter then changes in
 * place. The loud case feeds it a burst in blocks and checks the peak that is left, while the
 * quiet case feeds one soft shot in a single call and compares the output sample by sample with a
 * copy of the input.
 */
using Skirmish.Engine.Audio;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Content;

public class MasterLimiterTests
{
    /// <summary>Clips played at full volume, each starting at its offset, mixed into interleaved stereo as the device mixes them.</summary>
    private static float[] Mix(IReadOnlyList<(AudioClip Clip, float Start, float Volume)> plays, float seconds)
    {
        int rate = SoundLibrary.SampleRate;
        var stereo = new float[(int)(seconds * rate) * 2];
        foreach (var (clip, start, volume) in plays)
        {
            int first = (int)(start * rate);
            var samples = clip.Samples;
            // Counts in frames and stops at the end of the clip or of the buffer, so a clip that
            // starts late is cut off there.
            for (int i = 0; i < samples.Length && first + i < stereo.Length / 2; i++)
            {
                stereo[(first + i) * 2] += samples[i] * volume;
                stereo[(first + i) * 2 + 1] += samples[i] * volume;
            }
        }
        return stereo;
    }

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    [Fact]
    public void ABurstOf40OverlappingShots_WouldClip_ButLeavesTheLimiterUnderFullScale()
    {
        GunKind[] kinds = [GunKind.Rifle, GunKind.Pistol, GunKind.SubmachineGun, GunKind.Shotgun, GunKind.MachineGun];
        // Shots start 11 ms apart, the last at 39 × 0.011 = 0.429 s, well inside the 1.5 s buffer.
        var plays = Enumerable.Range(0, 40)
            .Select(i => (GameSounds.Gunshot(kinds[i % kinds.Length]), i * 0.011f, 1f))
            .ToList();
        var mix = Mix(plays, 1.5f);
        Assert.True(Peak(mix) > 2f, $"the raw burst peaks at {Peak(mix):0.00}, so it tests nothing");

        var limiter = new MasterLimiter(SoundLibrary.SampleRate);
        // In device-sized blocks, as the audio thread hands them over.
        for (int at = 0; at < mix.Length; at += 1024)
        {
            limiter.Process(mix.AsSpan(at, Math.Min(1024, mix.Length - at)), 2);
        }

        Assert.True(Peak(mix) <= MasterLimiter.DefaultCeiling + 1e-5f, $"limited peak {Peak(mix):0.000}");
        Assert.True(Peak(mix) < 1f);
    }

    [Fact]
    public void AQuietMix_PassesUntouched_OnlyLater_AndABrokenSampleIsSilenced()
    {
        var mix = Mix([(GameSounds.Gunshot(GunKind.Pistol), 0f, 0.5f)], 0.4f);
        var before = (float[])mix.Clone();
        mix[10] = float.NaN;
        before[10] = 0f;
        var limiter = new MasterLimiter(SoundLibrary.SampleRate);

        limiter.Process(mix, 2);

        // The lookahead is in frames of two samples. Output sample i + lag must equal input sample
        // i, so the last lag samples of the input are left out of the comparison.
        int lag = limiter.LookaheadFrames * 2;
        Assert.Equal(before[..^lag], mix[lag..]);
    }
}
