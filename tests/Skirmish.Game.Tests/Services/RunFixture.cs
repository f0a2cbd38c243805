using System.Text.Json;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

/// <summary>
/// A headless run as the executable starts one: the game's scenes, the boot step's services (the
/// ad simulator in a chosen mode, the ads controller, the sound player), and a data folder of its
/// own in which the simulator's settings can be set before the start. Interstitials are not
/// frequency-capped unless a test asks for a cap.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skirmish-run-" + Guid.NewGuid().ToString("N"));

    public RunFixture(AdsMode mode = AdsMode.Fill, float loadDelay = 1f, bool? consent = true, int seed = 1, float capStart = 0f, float capInterval = 0f)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, AdSimulatorSettings.FileName), JsonSerializer.Serialize(new
        {
            LoadDelaySeconds = loadDelay,
            InterstitialCloseSeconds = 1f,
            RewardedVideoSeconds = 2f,
            InterstitialStartDelaySeconds = capStart,
            InterstitialIntervalSeconds = capInterval,
            ConsentGiven = consent,
        }));
        Host = new HeadlessHost(HostOptions.ForTests(seed) with { DataDirectory = folder });
        SceneCatalog.RegisterAll(Host.Scenes);
        RunServices.CreateAll(Host, mode);
    }

    public HeadlessHost Host { get; }

    public string DataFolder => folder;

    public AdSimulator Ads => AdSimulator.Current!;

    public AdsManager Manager => AdsManager.Current!;

    /// <summary>The ad log lines so far, in order.</summary>
    public List<string> AdLines => Host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[Adwell] ", StringComparison.Ordinal)).ToList();

    /// <summary>Loads a scene the way the executable opens its first, and runs its first frame.</summary>
    public void Open(string scene)
    {
        Host.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>Runs until the ads have loaded (the rewarded video is ready).</summary>
    public void WaitForAds() => Assert.True(Host.RunUntil(Ads.IsRewardedVideoLoaded, 600), "the rewarded video loads");

    /// <summary>Runs until the full-screen ad is up, lets it reach its close button and closes it.</summary>
    public void CloseFullScreenAd()
    {
        Assert.True(Host.RunUntil(() => Ads.FullScreenShown, 60), "a full-screen ad comes up");
        Assert.True(Host.RunUntil(() => Ads.View!.CloseButton.GameObject.ActiveSelf, 600), "its close button appears");
        Ads.CloseAd();
        Host.Step();
    }

    public bool RunUntilScene(string name, int maxFrames = 1200) => Host.RunUntil(() => SceneManager.ActiveScene.Name == name, maxFrames);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
