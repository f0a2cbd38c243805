using Skirmish.Engine.Audio;

namespace Skirmish.Game.Content;

/// <summary>
/// The game's sound catalogue: a shot per gun kind (from the gun table), four footsteps, a coin tick, a click per
/// named UI sound, a win jingle, a low-health heartbeat loop and short voice cues. Clip names:
/// "Gunshot." + kind, "Footstep1"–"Footstep4", "Coin", "UI." + UI sound name, "WinJingle",
/// "LowHealth", "Voice." + cue. Synthesised once per run, on first use, and shared by every host.
/// </summary>
public static partial class GameSounds
{
    private static readonly Lazy<SoundLibrary> library = new(() => SoundLibrary.Synthesise(Recipes()));
    private static readonly Lazy<IReadOnlyList<AudioClip>> footsteps =
        new(() => [Library["Footstep1"], Library["Footstep2"], Library["Footstep3"], Library["Footstep4"]]);

    // Indexed by the kind, so that a shot allocates nothing.
    private static readonly Lazy<AudioClip?[]> gunshots = new(() =>
    {
        var clips = new AudioClip?[Enum.GetValues<GunKind>().Length];
        foreach (var family in GunTable.Families)
        {
            clips[(int)family.Kind] = Library[family.ShotClip];
        }
        return clips;
    });

    /// <summary>The twelve names the menus play by.</summary>
    public static IReadOnlyList<string> UISoundNames { get; } =
        ["Story", "Gun", "Chapter", "Level", "Pause", "Resume", "Restart", "Home", "Select", "Buy", "DailyChallenges", "Setting"];

    public static IReadOnlyList<string> VoiceCues { get; } = ["Alert", "Taunt", "Follow", "Stay", "Move", "Joke"];

    /// <summary>Every clip of the catalogue; the first use synthesises them.</summary>
    public static SoundLibrary Library => library.Value;

    /// <summary>The shot of a gun of <paramref name="kind"/>, made from its family's recipe in the gun table.</summary>
    public static AudioClip Gunshot(GunKind kind) =>
        gunshots.Value[(int)kind] ?? throw new KeyNotFoundException($"No gun of kind {kind} is in the gun table, so it has no shot sound.");

    public static IReadOnlyList<AudioClip> Footsteps => footsteps.Value;

    public static AudioClip Coin => Library["Coin"];

    public static AudioClip UISound(string name) => Library["UI." + name];

    public static AudioClip WinJingle => Library["WinJingle"];

    /// <summary>A heartbeat meant to loop.</summary>
    public static AudioClip LowHealth => Library["LowHealth"];

    public static AudioClip Voice(string cue) => Library["Voice." + cue];
}
