namespace Skirmish.Engine.Audio;

/// <summary>Plays nothing. The audio system still keeps time and records every sound started, so tests can assert on sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int handles;

    public SilentAudioBackend(string reason) => Detail = reason;

    public string Name => "silent";

    public string Detail { get; }

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => ++handles;

    public void Update(int voice, float volume, float pitch, float pan) { }

    public void Stop(int voice) { }

    public void Tick() { }

    public void Dispose() { }
}
