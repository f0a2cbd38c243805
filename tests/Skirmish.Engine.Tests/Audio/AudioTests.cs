/*
 * Exercises the audio side of the engine through a headless host, with no sound device involved. A
 * test creates the host first, then builds sources on game objects, plays generated clips and
 * steps frames, since voices end and follow their sources as the host advances. Results are read
 * from the host's record of plays, its voice count, or a recording backend swapped in to see the
 * volume and pan sent for each voice. The last test leaves the host aside and checks how
 * synthesised clips are stored by name.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Builds a clip of zeroed samples at 1000 samples a second, so 0.5 s becomes 500 samples. The
    /// tests depend on its name and length, not on what it sounds like.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void HeadlessHost_UsesTheSilentBackend_AndStillRecordsWhatPlays()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.PlayOneShot(Clip("Coin", 0.16f));
        host.Step();

        Assert.IsType<SilentAudioBackend>(host.Audio.Backend);
        // The match ends at the opening bracket, so the detail after it may change without
        // breaking the test.
        Assert.True(host.Log.Contains("Audio backend: silent ("));
        var record = Assert.Single(host.Audio.Played);
        Assert.Equal(("Coin", "Speaker", 1f, true), (record.Clip, record.Source, record.Volume, record.OneShot));
    }

    /// <summary>
    /// One-shots each get a voice of their own, while Play holds a single voice that a second call
    /// replaces. IsPlaying follows that Play voice and ignores one-shots, yet Stop ends both kinds.
    /// </summary>
    [Fact]
    public void OneShots_OverlapEarlierOnes_PlayRestartsTheClip_StopSilencesAll()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Menu Sounds").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var click = Clip("Click", 0.5f);

        source.PlayOneShot(click);
        host.StepFrames(6);
        source.PlayOneShot(click, 0.5f);
        host.Step();

        Assert.Equal(2, host.Audio.VoiceCount);
        Assert.False(source.IsPlaying);
        // The scale given to a one-shot multiplies the source's volume: 0.8 × 0.5 = 0.4.
        Assert.Equal([0.8f, 0.4f], host.Audio.Played.Select(p => p.Volume));
        // Six frames of 1/60 s lie between the two plays, which makes 0.1 s of game time.
        Assert.Equal(0.1f, host.Audio.Played[1].GameTime - host.Audio.Played[0].GameTime, 4);

        source.Clip = Clip("Coin", 0.5f);
        source.Play();
        source.Play();
        // Two one-shots of 0.5 s are still sounding, and the two Play calls share one voice, so
        // the count is 3 and not 4.
        Assert.Equal(3, host.Audio.VoiceCount);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.Equal(0, host.Audio.VoiceCount);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A clip of 0.5 s at pitch 2 lasts 0.25 s, which is 15 frames at 60 a second: still playing
    /// after 14, over after one more. The time scale of 0 shows that the end is counted in real
    /// time.
    /// </summary>
    [Fact]
    public void IsPlaying_LastsTheClipLengthOverThePitch_InRealTimeEvenWhilePaused()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip("Tone", 0.5f);
        source.Pitch = 2f;
        Time.TimeScale = 0f;

        source.Play();
        host.StepFrames(14);
        Assert.True(source.IsPlaying);
        host.StepFrames(1);
        Assert.False(source.IsPlaying);

        // A looping source has no end, so it still plays after 5 s, twenty times the length of one
        // pass.
        source.Loop = true;
        source.Play();
        host.RunFor(5.0);
        Assert.True(source.IsPlaying);
    }

    // Linear roll-off from 1 at the minimum distance (1) to 0 at the maximum (10), blended by spatial blend.
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(5.5f, 1f, 0.5f)]
    [InlineData(7.75f, 1f, 0.25f)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(25f, 1f, 0f)]
    [InlineData(10f, 0.5f, 0.5f)]
    [InlineData(5.5f, 0f, 1f)]
    public void LinearRolloff_ScalesTheVolumeByDistanceToTheListener(float distance, float spatialBlend, float expected)
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("Camera");
        ears.Transform.Position = new Vector3(3f, 1f, 2f);
        ears.AddComponent<AudioListener>();
        var npc = new GameObject("NPC");
        // The direction is normalised, so the source stands exactly the given distance away.
        // Measuring from ears that are off the origin catches a roll-off that ignores the
        // listener's position.
        npc.Transform.Position = ears.Transform.Position + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * distance;
        var voice = npc.AddComponent<AudioSource>();
        voice.SpatialBlend = spatialBlend;
        voice.Volume = 0.8f;
        voice.RolloffMode = AudioRolloffMode.Linear;
        voice.MaxDistance = 10f;

        voice.PlayOneShot(Clip("Alert", 1f));

        // At 5.5 the roll-off is (10 - 5.5) / (10 - 1) = 0.5, giving 0.8 × 0.5 = 0.4. At 10 with a
        // blend of 0.5 the result lies halfway between the unattenuated 1 and the attenuated 0.
        Assert.Equal(0.8f * expected, host.Audio.Played.Single().Volume, 4);
    }

    /// <summary>
    /// Voices follow their sources each frame as heard by a listener on a turned rig (a source to
    /// its right pans right), and voices that end are stopped while those around them play on.
    /// </summary>
    [Fact]
    public void Voices_FollowMovingSourcesFromATurnedListener_AndEndedOnesStopWhileTheRestPlayOn()
    {
        using var host = new HeadlessHost();
        var device = new VoiceRecorder();
        host.Audio.UseBackend(device);
        var rig = new GameObject("Rig");
        rig.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var ears = new GameObject("Camera");
        // The camera takes over the rig's position and turn, which puts the ears at (10, 1.5, 0)
        // facing +X. Pan therefore comes out right only if the listener's world rotation is used.
        ears.Transform.SetParent(rig.Transform, worldPositionStays: false);
        ears.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        ears.AddComponent<AudioListener>();
        // The rig faces +X, so its right is -Z; each source stands 4 m from the ears.
        var right = Source("Right", new Vector3(10f, 1.5f, -4f));
        var shortOne = Source("Short", new Vector3(14f, 1.5f, 0f));
        var left = Source("Left", new Vector3(10f, 1.5f, 4f));
        // Voice numbers are predicted from the device's counter, so the three plays below must
        // stay in this order.
        int rightVoice = device.Next, shortVoice = rightVoice + 1, leftVoice = rightVoice + 2;
        right.PlayOneShot(Clip("Step", 1f));
        shortOne.PlayOneShot(Clip("Click", 0.05f));
        left.PlayOneShot(Clip("Step", 1f));

        host.Step();
        // Four metres with a range of 1 to 7 gives (7 - 4) / (7 - 1) = 0.5 for all three; they
        // differ in pan alone.
        Assert.Equal((0.5f, 1f), device.Last[rightVoice]);
        Assert.Equal((0.5f, 0f), device.Last[shortVoice]);
        Assert.Equal((0.5f, -1f), device.Last[leftVoice]);

        // The left one walks up to the ears' front; the short one has ended by now.
        left.Transform.Position = new Vector3(11f, 1.5f, 0f);
        // With the step before, four frames have passed, about 0.067 s, which outlasts the 0.05 s
        // click but not the 1 s steps.
        host.StepFrames(3);
        Assert.Equal([shortVoice], device.Stopped);
        Assert.Equal(2, host.Audio.VoiceCount);
        Assert.Equal((1f, 0f), device.Last[leftVoice]);
        Assert.Equal((0.5f, 1f), device.Last[rightVoice]);

        AudioSource Source(string name, Vector3 at)
        {
            var holder = new GameObject(name);
            holder.Transform.Position = at;
            var source = holder.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
            source.MinDistance = 1f;
            source.MaxDistance = 7f;
            return source;
        }
    }

    /// <summary>A device that keeps each voice's last volume and pan, and which voices it stopped.</summary>
    private sealed class VoiceRecorder : IAudioBackend
    {
        public int Next { get; private set; } = 1;

        public Dictionary<int, (float Volume, float Pan)> Last { get; } = [];

        public List<int> Stopped { get; } = [];

        public string Name => "recorder";

        public string Detail => "test";

        public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
        {
            Last[Next] = (Round(volume), Round(pan));
            return Next++;
        }

        public void Update(int voice, float volume, float pitch, float pan) => Last[voice] = (Round(volume), Round(pan));

        public void Stop(int voice) => Stopped.Add(voice);

        public void Tick() { }

        public void Dispose() { }

        /// <summary>
        /// Rounding to three decimals lets the test compare the pairs exactly in spite of float
        /// error from the rotation.
        /// </summary>
        private static float Round(float value) => MathF.Round(value, 3);
    }

    [Fact]
    public void PlayOnAwake_PlaysTheClipWhenTheSourceIsEnabled()
    {
        using var host = new HeadlessHost();
        // Created inactive so that the clip can be assigned before the source is enabled;
        // activation then starts it without a call to Play or a frame step.
        var holder = new GameObject("Jingle", active: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = Clip("WinJingle", 0.9f);

        holder.SetActive(true);

        Assert.Equal("WinJingle", Assert.Single(host.Audio.Played).Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Library_KeysClipsByTheRecipesNames_AndRefusesANameGivenTwice()
    {
        int made = 0;
        float[] Tone()
        {
            made++;
            var samples = Synth.Buffer(0.1f);
            Synth.AddTone(samples, 0f, 0.1f, 440f, 440f, 1f, 0f);
            return Synth.Normalize(samples, 0.5f);
        }

        var library = SoundLibrary.Synthesise([new SoundRecipe("Beep", Tone), new SoundRecipe("Boop", Tone)]);

        // Each recipe has run exactly once by now. This must be checked before the duplicate case
        // below, which may run them again.
        Assert.Equal(2, made);
        Assert.Equal(["Beep", "Boop"], library.Clips.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(SoundLibrary.SampleRate, library["Beep"].SampleRate);
        // A range, because the length depends on a whole number of samples.
        Assert.InRange(library["Boop"].Length, 0.09f, 0.11f);
        Assert.False(library.TryGet("Bop", out _));
        Assert.Throws<KeyNotFoundException>(() => library["Bop"]);
        Assert.Throws<ArgumentException>(() => SoundLibrary.Synthesise([new SoundRecipe("Beep", Tone), new SoundRecipe("Beep", Tone)]));
    }
}
