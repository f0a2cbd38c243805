using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Audio;

/// <summary>
/// A sound emitter on an object. <see cref="Play"/> plays <see cref="Clip"/> (restarting it);
/// <see cref="PlayOneShot"/> plays a clip once beside whatever the source already plays;
/// <see cref="Stop"/> silences both. Sounds run in real time, as the device plays them: they carry
/// on while the game is paused, and a clip lasts its length ÷ |pitch| seconds.
/// Volume, pitch and position apply to playing sounds too, each frame. Setters clamp to the
/// ranges given rather than throw.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float dopplerLevel = 1f;
    private float minDistance = 1f;
    private float maxDistance = 500f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, −3 to 3; also shifts the tone. A negative pitch plays as fast as its size.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, -3f, 3f);
    }

    /// <summary>0 is a flat 2D sound, 1 is fully placed in 3D (distance fading and pan); between, a blend.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 to 5. Kept as a setting; the mixer applies no Doppler shift, as if every level were 0.</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = Math.Clamp(value, 0f, 5f);
    }

    /// <summary>An interface sound (menu clicks): the audio system's effects volume leaves it alone; the master volume still applies.</summary>
    public bool Interface { get; set; }

    /// <summary>Music: the audio system's music volume scales it instead of the effects volume; the master volume still applies.</summary>
    public bool Music { get; set; }

    /// <summary>Kept as a setting; the mixer has no effects, so every sound bypasses them.</summary>
    public bool BypassEffects { get; set; }

    /// <summary>Kept as a setting; the listener has no effects.</summary>
    public bool BypassListenerEffects { get; set; }

    /// <summary>Kept as a setting; there are no reverb zones.</summary>
    public bool BypassReverbZones { get; set; }

    /// <summary>World units within which a 3D sound plays at full volume; 0 or more.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = MathF.Max(0f, value);
    }

    /// <summary>World units at which a linear roll-off reaches silence (and a logarithmic one stops fading); at least the minimum distance.</summary>
    public float MaxDistance
    {
        get => MathF.Max(maxDistance, minDistance);
        set => maxDistance = MathF.Max(0f, value);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Play <see cref="Clip"/> each time the source becomes enabled; only a source with a clip plays.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary><see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> still sounds (always, when looping, until stopped). One-shots do not count.</summary>
    public bool IsPlaying => !IsDestroyed && GameObject.Host.Audio.IsPlayingMain(this);

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off an earlier <see cref="Play"/> of this source; does nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is not null && IsActiveAndEnabled)
        {
            GameObject.Host.Audio.Play(this, Clip, 1f, oneShot: false);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>; earlier sounds of the source play on.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsActiveAndEnabled)
        {
            GameObject.Host.Audio.Play(this, clip, Math.Clamp(volumeScale, 0f, 1f), oneShot: true);
        }
    }

    /// <summary>Silences everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        if (!IsDestroyed)
        {
            GameObject.Host.Audio.Stop(this);
        }
    }

    /// <summary>
    /// The distance factor of a 3D sound at <paramref name="distance"/> world units from the
    /// listener, before <see cref="SpatialBlend"/> mixes it with 1.
    /// </summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        distance = MathF.Max(0f, distance);
        if (distance <= minDistance)
        {
            return 1f;
        }
        if (mode == AudioRolloffMode.Linear)
        {
            return distance >= maxDistance ? 0f : 1f - (distance - minDistance) / (maxDistance - minDistance);
        }
        return minDistance / MathF.Min(distance, MathF.Max(maxDistance, minDistance));
    }

    /// <summary>The source's volume as heard by a listener at <paramref name="listener"/> (none: as a 2D sound).</summary>
    public float VolumeAt(Vector3? listener, float volumeScale = 1f) => VolumeAt(listener, volumeScale, null);

    /// <summary>As <see cref="VolumeAt(Vector3?, float)"/>, with the source's own position when the caller has it already.</summary>
    internal float VolumeAt(Vector3? listener, float volumeScale, Vector3? at)
    {
        float distanceFactor = 1f;
        if (listener is { } ears && spatialBlend > 0f)
        {
            float rolloff = Rolloff(RolloffMode, Vector3.Distance(at ?? Transform.Position, ears), MinDistance, MaxDistance);
            distanceFactor = 1f - spatialBlend + spatialBlend * rolloff;
        }
        return volume * volumeScale * distanceFactor;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            GameObject.Host.Audio.Play(this, Clip, 1f, oneShot: false);
        }
    }

    protected internal override void OnDisable() => GameObject.Host.Audio.Stop(this);
}
