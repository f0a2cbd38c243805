namespace Skirmish.Engine.Audio;

/// <summary>Where sounds go: the audio device or nowhere. Volumes are 0 to 1; pan is −1 (left) to 1 (right).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>For the log: "raylib" or "silent".</summary>
    string Name { get; }

    /// <summary>For the log: why this backend, or what device it opened.</summary>
    string Detail { get; }

    /// <summary>Starts a voice; returns its handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);

    void Update(int voice, float volume, float pitch, float pan);

    void Stop(int voice);

    /// <summary>Once per frame, after the voices were updated.</summary>
    void Tick();
}
