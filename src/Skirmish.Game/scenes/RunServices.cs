using Skirmish.Engine.Audio;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Services;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The boot step of a run: makes the services that live for the whole run, once, before the
/// first scene loads, so no scene can make them twice. The ad simulator (in the ads SDK's place)
/// comes first so the ads controller finds it when it starts.
/// </summary>
public static class RunServices
{
    /// <param name="host">The run's host; the simulator's settings file lives in its data folder.</param>
    /// <param name="adsMode">The simulator's fill for this run (--ads); null keeps its settings file's.</param>
    public static void CreateAds(GameHost host, AdsMode? adsMode = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = AdSimulatorSettings.Load(host.Options.DataDirectory, host.Log);
        AdSimulatorBuilder.Build(settings, adsMode ?? settings.Fill);
        new GameObject("AdsManager").AddComponent<AdsManager>();
    }

    public static SoundManager CreateSounds(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var player = new GameObject("SoundManager");
        var sounds = player.AddComponent<SoundManager>();
        var source = player.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        // Menu clicks follow the master volume, not the effects volume.
        source.Interface = true;
        sounds.AudioSource = source;
        // Each name's clip field is the name and "Btn", as the sound player declares them.
        foreach (string name in SoundManager.Names)
        {
            typeof(SoundManager).GetField(name + "Btn")!.SetValue(sounds, GameSounds.UISound(name));
        }
        return sounds;
    }

    /// <summary>Every run-long service, as the executable makes them.</summary>
    /// <param name="host">The run's host.</param>
    /// <param name="adsMode">The simulator's fill for this run (--ads); null keeps its settings file's.</param>
    /// <param name="promoServer">The promotion server's base address (--promo-server); null or empty fetches nothing.</param>
    public static void CreateAll(GameHost host, AdsMode? adsMode = null, string? promoServer = null)
    {
        CreateAds(host, adsMode);
        CreateSounds(host);
        OnlineServicesBuilder.Build(promoServer, host.Options.DataDirectory);
    }
}
