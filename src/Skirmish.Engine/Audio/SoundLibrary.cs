using System.Diagnostics;

namespace Skirmish.Engine.Audio;

/// <summary>
/// Sounds made in memory from the recipes a game gives, so no audio files ship, and looked up by
/// the recipes' names. Building one takes a while; a game makes its library once per run and
/// shares it between hosts (clips hold no host state).
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 22050;

    private readonly Dictionary<string, AudioClip> clips;

    private SoundLibrary(Dictionary<string, AudioClip> clips, TimeSpan buildTime)
    {
        this.clips = clips;
        BuildTime = buildTime;
    }

    public IReadOnlyCollection<AudioClip> Clips => clips.Values;

    /// <summary>How long synthesising the library took.</summary>
    public TimeSpan BuildTime { get; }

    public AudioClip this[string name] =>
        clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"The sound library has no clip named '{name}'; it holds the names its recipes gave.");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Makes every recipe's clip; a name given twice is a programming error and throws.</summary>
    public static SoundLibrary Synthesise(IEnumerable<SoundRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        var watch = Stopwatch.StartNew();
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
        {
            if (clips.ContainsKey(recipe.Name))
            {
                throw new ArgumentException($"Two sound recipes are named '{recipe.Name}'; give each sound its own name.", nameof(recipes));
            }
            clips.Add(recipe.Name, new AudioClip(recipe.Name, recipe.Synthesise(), SampleRate));
        }
        return new SoundLibrary(clips, watch.Elapsed);
    }
}
