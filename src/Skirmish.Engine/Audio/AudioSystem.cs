using System.Numerics;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Audio;

/// <summary>
/// The sounds of one host: the voices playing, the backend they go to, the listener, and a
/// record of every sound started (whichever backend is in use).
/// Advanced once per frame after the other simulation stages, to follow moving sources.
/// </summary>
public sealed class AudioSystem : IFrameStage, IDisposable
{
    private readonly GameHost host;
    private readonly List<Voice> voices = [];
    private readonly List<AudioListener> listeners = [];
    /// <summary>Plays kept in <see cref="Played"/>; older ones are dropped.</summary>
    public const int PlayRecordLimit = 8192;

    private readonly List<AudioPlayRecord> played = new(PlayRecordLimit);
    private IAudioBackend backend;
    private IAudioBackend? announcedBackend;
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float musicVolume = 1f;

    internal AudioSystem(GameHost host, IAudioBackend initial)
    {
        this.host = host;
        backend = initial;
    }

    public IAudioBackend Backend => backend;

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => played;

    /// <summary>Scales every sound, 0 to 1; applies to sounds already playing from the next frame.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales every sound except those of <see cref="AudioSource.Interface"/> sources (clicks and jingles of menus), 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the sounds of <see cref="AudioSource.Music"/> sources, 0 to 1, in place of the effects volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices still sounding (one-shots included).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The listener enabled last, or null (every source then plays as a 2D sound).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Switches to another backend (the window host's device); what plays now is not carried over.</summary>
    public void UseBackend(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        foreach (var voice in voices)
        {
            backend.Stop(voice.Handle);
        }
        voices.Clear();
        backend.Dispose();
        backend = next;
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    internal void Play(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (!oneShot)
        {
            StopVoices(source, mainOnly: true);
        }
        var (volume, pan) = Mix(source, volumeScale);
        bool loop = !oneShot && source.Loop;
        float speed = MathF.Abs(source.Pitch);
        double end = loop || speed < 1e-3f ? double.PositiveInfinity : host.Clock.UnscaledTime + clip.Length / speed;
        int handle = backend.Play(clip, volume, source.Pitch, pan, loop);
        voices.Add(new Voice(source, clip, volumeScale, oneShot, end, handle));
        if (played.Count >= PlayRecordLimit)
        {
            // A long game would otherwise grow the record without end; the oldest quarter goes.
            played.RemoveRange(0, PlayRecordLimit / 4);
        }
        played.Add(new AudioPlayRecord(clip.Name, source.GameObject.Name, volume, host.Clock.Time, oneShot));
    }

    internal void Stop(AudioSource source) => StopVoices(source, mainOnly: false);

    internal bool IsPlayingMain(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source && !voice.OneShot && voice.End > host.Clock.UnscaledTime)
            {
                return true;
            }
        }
        return false;
    }

    public void Step(float deltaTime)
    {
        Announce();
        double now = host.Clock.UnscaledTime;
        // The listener's pose is read once for every voice: a crowd's footsteps are hundreds of
        // voices, and its world pose is worked out along the whole camera rig.
        var ears = Ears.Of(Listener);
        // Voices that ended are closed up in one pass, keeping the order of the rest: removing
        // each from the middle of a long list moved the rest of it every time.
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.End <= now || voice.Source.IsDestroyed)
            {
                backend.Stop(voice.Handle);
                continue;
            }
            var (volume, pan) = Mix(voice.Source, voice.VolumeScale, ears);
            backend.Update(voice.Handle, volume, voice.Source.Pitch, pan);
            voices[kept++] = voice;
        }
        voices.RemoveRange(kept, voices.Count - kept);
        backend.Tick();
    }

    private (float Volume, float Pan) Mix(AudioSource source, float volumeScale) => Mix(source, volumeScale, Ears.Of(Listener));

    private (float Volume, float Pan) Mix(AudioSource source, float volumeScale, in Ears ears)
    {
        float group = source.Music ? musicVolume : source.Interface ? 1f : effectsVolume;
        bool spatial = ears.Present && source.SpatialBlend > 0f;
        // Only a 3D sound heard by a listener needs where it is.
        var at = spatial ? source.Transform.Position : default;
        float volume = source.VolumeAt(ears.Present ? ears.Position : null, volumeScale, spatial ? at : null) * masterVolume * group;
        float pan = 0f;
        if (spatial)
        {
            var toSource = Vector3.Transform(at - ears.Position, ears.Inverse);
            float length = toSource.Length();
            if (length > 1e-4f)
            {
                pan = Math.Clamp(toSource.X / length, -1f, 1f) * source.SpatialBlend;
            }
        }
        return (volume, pan);
    }

    /// <summary>Where the active listener stands and the turn back from its facing; not present without one.</summary>
    private readonly record struct Ears(bool Present, Vector3 Position, Quaternion Inverse)
    {
        public static Ears Of(AudioListener? listener)
        {
            if (listener is not { IsActiveAndEnabled: true })
            {
                return default;
            }
            var transform = listener.Transform;
            return new Ears(true, transform.Position, Quaternion.Inverse(transform.Rotation));
        }
    }

    // A source and a flag rather than a predicate: a closure per sound started would be garbage every shot.
    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source && !(mainOnly && voices[i].OneShot))
            {
                backend.Stop(voices[i].Handle);
                voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Logs the backend in use once, at the first frame that uses it.</summary>
    private void Announce()
    {
        if (announcedBackend == backend)
        {
            return;
        }
        announcedBackend = backend;
        host.Log.Info($"Audio backend: {backend.Name} ({backend.Detail}).");
    }

    public void Dispose()
    {
        voices.Clear();
        backend.Dispose();
    }

    // A value, so starting a sound adds to the list without a new object.
    private readonly record struct Voice(AudioSource Source, AudioClip Clip, float VolumeScale, bool OneShot, double End, int Handle);
}
