using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content;

/// <summary>The shapes a gun's shot sound is made in: a bang for a gun, a whoosh for a blade.</summary>
public static class ShotSounds
{
    /// <summary>Length, noise decay, low-pass, thump pitch: a pistol is short and bright, a shotgun long and heavy.</summary>
    public static float[] Bang(float seconds, float decay, float cutoff, float thump, uint seed)
    {
        var s = Synth.Buffer(seconds);
        Synth.AddNoise(s, seed, 1f, decay);
        Synth.LowPass(s, cutoff);
        Synth.AddTone(s, 0f, seconds, thump * 1.6f, thump, 0.8f, decay * 1.5f);
        return Synth.Normalize(s, 0.9f);
    }

    /// <summary>A blade cutting the air: rushing noise that swells and fades.</summary>
    public static float[] Swing() =>
        SoundSketch.Samples(0.22f, (t, n) => n * SoundSketch.Envelope(t, 0.02f, 0.2f) * (0.4f + 0.6f * MathF.Sin(t * 40f)));
}
