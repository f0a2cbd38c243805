using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Engine.Storage;

namespace Skirmish.Game.Platform.Ads;

/// <summary>
/// The ad simulator's own configuration, kept as "ads-simulator.json" in the data folder (written
/// with these defaults on the first start so a player can edit it): the application key, how the
/// network fills, the delays, the interstitials' frequency cap, and the player's answer to the
/// consent dialog. A file that cannot be
/// read is logged and the defaults are used; values out of range are brought into range.
/// </summary>
public sealed class AdSimulatorSettings
{
    public const string FileName = "ads-simulator.json";

    /// <summary>A few settings a player may edit; anything much bigger is not this file.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>The key the simulated network knows this game by; the game's code never holds it.</summary>
    public string AppKey { get; set; } = "skirmish-local-7f3a2c9e";

    public AdsMode Fill { get; set; } = AdsMode.Fill;

    /// <summary>Real seconds an ad takes to load, at start and after each show.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseSeconds { get; set; } = 3f;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds from the start of a run during which no interstitial is shown; 0 for none.</summary>
    public float InterstitialStartDelaySeconds { get; set; } = 60f;

    /// <summary>Real seconds after an interstitial is shown before another may be; 0 for no cap.</summary>
    public float InterstitialIntervalSeconds { get; set; } = 90f;

    /// <summary>Null until the player has answered the consent dialog.</summary>
    public bool? ConsentGiven { get; set; }

    /// <summary>Where the settings are kept; null keeps them in memory (tests).</summary>
    [JsonIgnore]
    public string? Path { get; private set; }

    /// <summary>Reads the settings of a data folder, writing the defaults there when there is no file yet.</summary>
    public static AdSimulatorSettings Load(string? dataDirectory, LogSystem log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(dataDirectory))
        {
            return new AdSimulatorSettings();
        }
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        AdSimulatorSettings settings;
        bool fresh = OutsideFile.KindOf(path, followLinks: false) == FileKind.Missing;
        try
        {
            if (fresh)
            {
                settings = new AdSimulatorSettings();
            }
            else if (OutsideFile.TryReadText(path, MaxFileBytes, followLinks: true, out string text, out string problem))
            {
                settings = JsonSerializer.Deserialize<AdSimulatorSettings>(text, json) ?? new AdSimulatorSettings();
            }
            else
            {
                log.Warning($"Ad simulator: {path} cannot be read ({problem}); using the default settings.");
                settings = new AdSimulatorSettings();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"Ad simulator: {path} cannot be read ({e.Message}); using the default settings.");
            settings = new AdSimulatorSettings();
        }
        settings.Path = path;
        settings.Clamp();
        if (fresh)
        {
            settings.Save(log);
        }
        return settings;
    }

    /// <summary>Writes the settings back (after the consent answer); a failure is logged and the run goes on.</summary>
    public void Save(LogSystem log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Path is null)
        {
            return;
        }
        if (!WholeFile.TryWrite(Path, file => JsonSerializer.Serialize(file, this, json), out string problem))
        {
            log.Warning($"Ad simulator: could not write {Path} ({problem}).");
        }
    }

    private void Clamp()
    {
        if (string.IsNullOrWhiteSpace(AppKey))
        {
            AppKey = new AdSimulatorSettings().AppKey;
        }
        if (!Enum.IsDefined(Fill))
        {
            Fill = AdsMode.Fill;
        }
        LoadDelaySeconds = Bounded(LoadDelaySeconds, 0f, 30f, 1f);
        InterstitialCloseSeconds = Bounded(InterstitialCloseSeconds, 0f, 30f, 3f);
        RewardedVideoSeconds = Bounded(RewardedVideoSeconds, 0.5f, 60f, 5f);
        InterstitialStartDelaySeconds = Bounded(InterstitialStartDelaySeconds, 0f, 3600f, 60f);
        InterstitialIntervalSeconds = Bounded(InterstitialIntervalSeconds, 0f, 3600f, 90f);
    }

    private static float Bounded(float value, float low, float high, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, low, high) : fallback;
}
