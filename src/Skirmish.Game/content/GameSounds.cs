using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content;

/// <summary>
/// The game's sound catalogue: a gunshot per gun kind, four footsteps, a coin tick, a click per
/// named UI sound, a win jingle, a low-health heartbeat loop and short voice cues. Clip names:
/// "Gunshot." + kind, "Footstep1"–"Footstep4", "Coin", "UI." + UI sound name, "WinJingle",
/// "LowHealth", "Voice." + cue. Synthesised once per run, on first use, and shared by every host.
/// </summary>
public static partial class GameSounds
{
    private static readonly Lazy<SoundLibrary> library = new(() => SoundLibrary.Synthesise(Recipes()));
    private static readonly Lazy<IReadOnlyList<AudioClip>> footsteps =
        new(() => [Library["Footstep1"], Library["Footstep2"], Library["Footstep3"], Library["Footstep4"]]);

    public static IReadOnlyList<string> GunKinds { get; } = ["Pistol", "Rifle", "Shotgun", "Sniper", "SubMachineGun"];

    // Declared after the kinds it is built from, so they are set when it is.
    private static readonly Lazy<Dictionary<string, AudioClip>> gunshots =
        new(() => GunKinds.ToDictionary(kind => kind, kind => Library["Gunshot." + kind], StringComparer.Ordinal));

    /// <summary>The twelve names the menus play by.</summary>
    public static IReadOnlyList<string> UISoundNames { get; } =
        ["Story", "Gun", "Chapter", "Level", "Pause", "Resume", "Restart", "Home", "Select", "Buy", "DailyChallenges", "Setting"];

    public static IReadOnlyList<string> VoiceCues { get; } = ["Alert", "Taunt", "Follow", "Stay", "Move", "Joke"];

    /// <summary>Every clip of the catalogue; the first use synthesises them.</summary>
    public static SoundLibrary Library => library.Value;

    /// <remarks>Looked up by kind, not by a joined name, so that a shot allocates nothing.</remarks>
    public static AudioClip Gunshot(string gunKind) => gunshots.Value.TryGetValue(gunKind, out var clip) ? clip : Library["Gunshot." + gunKind];

    public static IReadOnlyList<AudioClip> Footsteps => footsteps.Value;

    public static AudioClip Coin => Library["Coin"];

    public static AudioClip UISound(string name) => Library["UI." + name];

    public static AudioClip WinJingle => Library["WinJingle"];

    /// <summary>A heartbeat meant to loop.</summary>
    public static AudioClip LowHealth => Library["LowHealth"];

    public static AudioClip Voice(string cue) => Library["Voice." + cue];
}
