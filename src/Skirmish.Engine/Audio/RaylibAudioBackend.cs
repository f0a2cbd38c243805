using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skirmish.Engine.Audio;

/// <summary>
/// The audio device, through raylib. Each clip is loaded once as 16-bit PCM; overlapping plays of
/// a clip use aliases of that sound (a few per clip, the oldest cut off when all are busy). Only
/// the window host makes one, and only when the device opened.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int AliasesPerClip = 6;

    // raylib mixes into 32-bit float stereo; the limiter works on that mix before the device gets it.
    private const int DeviceChannels = 2;
    private const int AssumedDeviceRate = 48000;

    private static MasterLimiter? limiter;

    private readonly Dictionary<AudioClip, ClipVoices> loaded = [];
    private readonly Dictionary<int, Playing> playing = [];
    private int handles;

    private RaylibAudioBackend(string detail) => Detail = detail;

    public string Name => "raylib";

    public string Detail { get; }

    /// <summary>Opens the device; false (device closed again) when raylib reports it not ready.</summary>
    public static bool TryOpen(out RaylibAudioBackend? backend, out string reason)
    {
        if (!SoundDeviceProbe.MayOpen(out reason))
        {
            backend = null;
            return false;
        }
        // raylib prints which device backend it opened ("miniaudio | PulseAudio") at info level.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            backend = null;
            reason = "the audio device could not be opened";
            return false;
        }
        limiter = new MasterLimiter(AssumedDeviceRate);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        backend = new RaylibAudioBackend("audio device open, limiter on the master");
        reason = "";
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        if (limiter is { } l && buffer != null)
        {
            l.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        int handle = ++handles;
        var voices = Load(clip);
        var (sound, stolen) = voices.Take(handle);
        if (stolen != 0)
        {
            playing.Remove(stolen);
        }
        Raylib.StopSound(sound);
        Apply(sound, volume, pitch, pan);
        Raylib.PlaySound(sound);
        playing[handle] = new Playing(sound, loop, voices);
        return handle;
    }

    public void Update(int voice, float volume, float pitch, float pan)
    {
        if (playing.TryGetValue(voice, out var p))
        {
            Apply(p.Sound, volume, pitch, pan);
        }
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice, out var p))
        {
            Raylib.StopSound(p.Sound);
            p.Voices.Release(voice);
        }
    }

    public void Tick()
    {
        foreach (var p in playing.Values)
        {
            if (p.Loop && !Raylib.IsSoundPlaying(p.Sound))
            {
                Raylib.PlaySound(p.Sound);
            }
        }
    }

    private static void Apply(Sound sound, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, MathF.Max(0.01f, MathF.Abs(pitch)));
        // raylib's pan runs from 0 to 1 with 0.5 in the centre, and 1 is fully left (measured on a
        // null sink: a source at the listener's right came out on the left with 0.5 + pan / 2).
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    private ClipVoices Load(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var voices))
        {
            return voices;
        }
        // The 16-bit copy lives outside the managed heap: a clip first played in the middle of a
        // fight then makes no garbage (a voice line is tens of kilobytes).
        int count = clip.SampleCount;
        var samples = clip.Samples;
        short* data = (short*)NativeMemory.Alloc((nuint)Math.Max(1, count), sizeof(short));
        Sound sound;
        try
        {
            for (int i = 0; i < count; i++)
            {
                data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)count,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        voices = new ClipVoices(sound);
        loaded[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        foreach (var voices in loaded.Values)
        {
            voices.Unload();
        }
        loaded.Clear();
        playing.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        limiter = null;
    }

    private readonly record struct Playing(Sound Sound, bool Loop, ClipVoices Voices);

    /// <summary>
    /// The loaded sound of a clip and its aliases, each owned by at most one voice. A voice owns its
    /// sound until the audio system stops it, so a stop never silences a later play of the clip.
    /// </summary>
    private sealed class ClipVoices(Sound sound)
    {
        private readonly List<(Sound Sound, int Owner)> slots = [(sound, 0)];
        private int turn;

        /// <summary>A free sound for <paramref name="handle"/>, and the voice it was taken from when every one was busy (else 0).</summary>
        public (Sound Sound, int Stolen) Take(int handle)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i].Owner == 0)
                {
                    slots[i] = (slots[i].Sound, handle);
                    return (slots[i].Sound, 0);
                }
            }
            if (slots.Count < AliasesPerClip)
            {
                slots.Add((Raylib.LoadSoundAlias(sound), handle));
                return (slots[^1].Sound, 0);
            }
            turn = (turn + 1) % slots.Count;
            int stolen = slots[turn].Owner;
            slots[turn] = (slots[turn].Sound, handle);
            return (slots[turn].Sound, stolen);
        }

        public void Release(int handle)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i].Owner == handle)
                {
                    slots[i] = (slots[i].Sound, 0);
                }
            }
        }

        public void Unload()
        {
            for (int i = 1; i < slots.Count; i++)
            {
                Raylib.UnloadSoundAlias(slots[i].Sound);
            }
            Raylib.UnloadSound(sound);
        }
    }
}
