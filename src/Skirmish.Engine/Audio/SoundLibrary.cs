namespace Skirmish.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised at start-up so that no audio files ship: a gunshot per gun kind,
/// four footsteps, a coin tick, a click per named UI sound, a win jingle, a low-health heartbeat
/// loop and short voice cues. Clip names: "Gunshot." + kind, "Footstep1"–"Footstep4", "Coin",
/// "UI." + UI sound name, "WinJingle", "LowHealth", "Voice." + cue.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 22050;

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    private SoundLibrary() { }

    public static IReadOnlyList<string> GunKinds { get; } = ["Pistol", "Rifle", "Shotgun", "Sniper", "SubMachineGun"];

    /// <summary>The twelve names the menus play by.</summary>
    public static IReadOnlyList<string> UISoundNames { get; } =
        ["Story", "Gun", "Chapter", "Level", "Pause", "Resume", "Restart", "Home", "Select", "Buy", "DailyChallenges", "Setting"];

    public static IReadOnlyList<string> VoiceCues { get; } = ["Alert", "Taunt", "Follow", "Stay", "Move", "Joke"];

    public IReadOnlyCollection<AudioClip> Clips => clips.Values;

    public AudioClip this[string name] =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"The sound library has no clip named '{name}'; see SoundLibrary for the names.");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    public AudioClip Gunshot(string gunKind) => this["Gunshot." + gunKind];

    public IReadOnlyList<AudioClip> Footsteps => [this["Footstep1"], this["Footstep2"], this["Footstep3"], this["Footstep4"]];

    public AudioClip Coin => this["Coin"];

    public AudioClip UISound(string name) => this["UI." + name];

    public AudioClip WinJingle => this["WinJingle"];

    /// <summary>A heartbeat meant to loop.</summary>
    public AudioClip LowHealth => this["LowHealth"];

    public AudioClip Voice(string cue) => this["Voice." + cue];

    public static SoundLibrary Create()
    {
        var library = new SoundLibrary();
        library.AddGunshots();
        library.AddFootsteps();
        library.Add("Coin", Coin2());
        for (int i = 0; i < UISoundNames.Count; i++)
        {
            library.Add("UI." + UISoundNames[i], Click(i));
        }
        library.Add("WinJingle", Jingle());
        library.Add("LowHealth", Heartbeat());
        for (int i = 0; i < VoiceCues.Count; i++)
        {
            library.Add("Voice." + VoiceCues[i], VoiceCue(i));
        }
        return library;
    }

    private void Add(string name, float[] samples) => clips[name] = new AudioClip(name, samples, SampleRate);

    private void AddGunshots()
    {
        // Length, noise decay, low-pass, thump pitch: a pistol is short and bright, a shotgun long and heavy.
        (string Kind, float Seconds, float Decay, float Cutoff, float Thump)[] guns =
        [
            ("Pistol", 0.25f, 22f, 5000f, 140f),
            ("Rifle", 0.35f, 15f, 7000f, 110f),
            ("Shotgun", 0.5f, 9f, 3000f, 80f),
            ("Sniper", 0.7f, 7f, 8000f, 90f),
            ("SubMachineGun", 0.15f, 30f, 6000f, 160f),
        ];
        uint seed = 11;
        foreach (var (kind, seconds, decay, cutoff, thump) in guns)
        {
            var s = Synth.Buffer(seconds);
            Synth.AddNoise(s, seed++, 1f, decay);
            Synth.LowPass(s, cutoff);
            Synth.AddTone(s, 0f, seconds, thump * 1.6f, thump, 0.8f, decay * 1.5f);
            Add("Gunshot." + kind, Synth.Normalize(s, 0.9f));
        }
    }

    private void AddFootsteps()
    {
        for (int i = 0; i < 4; i++)
        {
            var s = Synth.Buffer(0.09f);
            Synth.AddNoise(s, 101u + (uint)i, 1f, 45f + i * 6f);
            Synth.LowPass(s, 700f + i * 180f);
            Synth.AddTone(s, 0f, 0.06f, 95f + i * 12f, 60f, 0.5f, 50f);
            Add($"Footstep{i + 1}", Synth.Normalize(s, 0.6f));
        }
    }

    private static float[] Coin2()
    {
        var s = Synth.Buffer(0.16f);
        Synth.AddTone(s, 0f, 0.05f, 988f, 988f, 0.5f, 10f, Synth.Wave.Square);
        Synth.AddTone(s, 0.05f, 0.11f, 1319f, 1319f, 0.5f, 18f, Synth.Wave.Square);
        return Synth.Normalize(s, 0.5f);
    }

    /// <summary>Each UI name gets its own pitch and shape so they can be told apart; "Pause" is the general click.</summary>
    private static float[] Click(int index)
    {
        float hz = 520f * MathF.Pow(2f, index / 12f * 2f);
        var s = Synth.Buffer(0.07f);
        Synth.AddTone(s, 0f, 0.07f, hz * 1.25f, hz, 0.7f, 55f, index % 2 == 0 ? Synth.Wave.Triangle : Synth.Wave.Sine);
        Synth.AddNoise(s, 300u + (uint)index, 0.15f, 400f);
        return Synth.Normalize(s, 0.55f);
    }

    private static float[] Jingle()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var s = Synth.Buffer(0.9f);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Synth.AddTone(s, i * 0.12f, last ? 0.54f : 0.14f, notes[i], notes[i], 0.45f, last ? 4f : 8f, Synth.Wave.Square);
            Synth.AddTone(s, i * 0.12f, last ? 0.54f : 0.14f, notes[i] * 2f, notes[i] * 2f, 0.15f, 10f);
        }
        Synth.LowPass(s, 5000f);
        return Synth.Normalize(s, 0.6f);
    }

    private static float[] Heartbeat()
    {
        var s = Synth.Buffer(0.9f);
        Synth.AddTone(s, 0f, 0.12f, 70f, 50f, 1f, 25f);
        Synth.AddTone(s, 0.22f, 0.12f, 62f, 45f, 0.7f, 25f);
        return Synth.Normalize(s, 0.7f);
    }

    /// <summary>A buzzing voice through two formants, in syllables with a pitch contour: enough to tell the cues apart.</summary>
    private static float[] VoiceCue(int index)
    {
        // Syllables, base pitch, pitch change over a syllable, first and second formant.
        (int Syllables, float Hz, float Glide, float F1, float F2)[] cues =
        [
            (2, 170f, 1.3f, 750f, 1200f),   // Alert: rising "hey-hey!"
            (3, 140f, 0.85f, 600f, 1000f),  // Taunt
            (2, 130f, 0.8f, 450f, 900f),    // Follow: falling
            (1, 125f, 0.9f, 700f, 1100f),   // Stay
            (1, 135f, 1.2f, 350f, 2000f),   // Move: rising
            (4, 190f, 1.1f, 800f, 1300f),   // Joke: "ha-ha-ha-ha"
        ];
        var (syllables, hz, glide, f1, f2) = cues[index];
        const float syllable = 0.14f;
        const float gap = 0.05f;
        var source = Synth.Buffer(syllables * (syllable + gap) + 0.05f);
        for (int i = 0; i < syllables; i++)
        {
            float start = i * (syllable + gap);
            Synth.AddTone(source, start, syllable, hz, hz * glide, 0.8f, 6f, Synth.Wave.Saw);
        }
        var a = Synth.Resonate(source, f1, 120f);
        var b = Synth.Resonate(source, f2, 160f);
        for (int i = 0; i < a.Length; i++)
        {
            a[i] += 0.6f * b[i];
        }
        return Synth.Normalize(a, 0.7f);
    }
}
