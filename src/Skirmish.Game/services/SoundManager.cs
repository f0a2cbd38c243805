using Skirmish.Engine.Audio;
using Skirmish.Engine.Hosting;

namespace Skirmish.Game.Services;

/// <summary>
/// Plays the menus' and level buttons' sounds by one of twelve names, each its own clip, as
/// one-shots on one source so that quick presses overlap instead of cutting each other off.
/// It survives scene loads.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public Dictionary<string, AudioClip> Sounds = new(StringComparer.Ordinal);
    public AudioClip? StoryBtn;
    public AudioClip? GunBtn;
    public AudioClip? ChapterBtn;
    public AudioClip? LevelBtn;
    public AudioClip? PauseBtn;
    public AudioClip? ResumeBtn;
    public AudioClip? RestartBtn;
    public AudioClip? HomeBtn;
    public AudioClip? SelectBtn;
    public AudioClip? BuyBtn;
    public AudioClip? DailyChallengesBtn;
    public AudioClip? SettingBtn;
    public AudioSource? AudioSource;

    /// <summary>The sound player of the running host, if the run made one (a scene built alone, as in tests, has none).</summary>
    public static SoundManager? Current => instance is { IsDestroyed: false } sounds && sounds.GameObject.Host == GameHost.Current ? sounds : null;

    /// <summary>The twelve names, in the order the map is filled.</summary>
    public static IReadOnlyList<string> Names => GameSounds.UISoundNames;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => BuildSounds();

    public void PlaySound(string Name)
    {
        if (Sounds.Count == 0)
        {
            BuildSounds();
        }
        if (!Sounds.TryGetValue(Name, out var clip))
        {
            Log.Error($"SoundManager: no sound named '{Name}'; the names are {string.Join(", ", Names)}.");
            return;
        }
        AudioSource?.PlayOneShot(clip, 1f);
    }

    private void BuildSounds()
    {
        AudioClip?[] clips = [StoryBtn, GunBtn, ChapterBtn, LevelBtn, PauseBtn, ResumeBtn, RestartBtn, HomeBtn, SelectBtn, BuyBtn, DailyChallengesBtn, SettingBtn];
        Sounds.Clear();
        for (int i = 0; i < Names.Count; i++)
        {
            if (clips[i] is { } clip)
            {
                Sounds[Names[i]] = clip;
            }
        }
    }
}
