using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Audio;

public class AudioTests
{
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void HeadlessHost_UsesTheSilentBackend_AndStillRecordsWhatPlays()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.PlayOneShot(host.Audio.Library.Coin);
        host.Step();

        Assert.IsType<SilentAudioBackend>(host.Audio.Backend);
        Assert.True(host.Log.Contains("Audio backend: silent ("));
        var record = Assert.Single(host.Audio.Played);
        Assert.Equal(("Coin", "Speaker", 1f, true), (record.Clip, record.Source, record.Volume, record.OneShot));
    }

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
        Assert.Equal([0.8f, 0.4f], host.Audio.Played.Select(p => p.Volume));
        Assert.Equal(0.1f, host.Audio.Played[1].GameTime - host.Audio.Played[0].GameTime, 4);

        source.Clip = Clip("Coin", 0.5f);
        source.Play();
        source.Play();
        Assert.Equal(3, host.Audio.VoiceCount);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.Equal(0, host.Audio.VoiceCount);
        Assert.False(source.IsPlaying);
    }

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
        npc.Transform.Position = ears.Transform.Position + Vector3.Normalize(new Vector3(1f, 0f, 1f)) * distance;
        var voice = npc.AddComponent<AudioSource>();
        voice.SpatialBlend = spatialBlend;
        voice.Volume = 0.8f;
        voice.RolloffMode = AudioRolloffMode.Linear;
        voice.MaxDistance = 10f;

        voice.PlayOneShot(Clip("Alert", 1f));

        Assert.Equal(0.8f * expected, host.Audio.Played.Single().Volume, 4);
    }

    [Fact]
    public void PlayOnAwake_PlaysTheClipWhenTheSourceIsEnabled()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Jingle", active: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = host.Audio.Library.WinJingle;

        holder.SetActive(true);

        Assert.Equal("WinJingle", Assert.Single(host.Audio.Played).Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Library_HoldsEveryNamedSound_AudibleAndWithinRange()
    {
        using var host = new HeadlessHost();
        var library = host.Audio.Library;
        var expected = SoundLibrary.GunKinds.Select(k => "Gunshot." + k)
            .Concat(["Footstep1", "Footstep2", "Footstep3", "Footstep4", "Coin", "WinJingle", "LowHealth"])
            .Concat(SoundLibrary.UISoundNames.Select(n => "UI." + n))
            .Concat(SoundLibrary.VoiceCues.Select(c => "Voice." + c));

        Assert.Equal(12, SoundLibrary.UISoundNames.Count);
        foreach (string name in expected)
        {
            var clip = library[name];
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.3f, 1f);
            Assert.InRange(clip.Length, 0.04f, 2f);
        }
        Assert.Throws<KeyNotFoundException>(() => library["UI.Missing"]);
    }
}
