using System.Globalization;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;

namespace Skirmish.Game.Platform.Ads;

/// <summary>
/// A local stand-in for the advertising SDK's network, drawn on a canvas above everything: a
/// banner strip, full-screen interstitials with a close button after a countdown, rewarded videos
/// that pay when watched to the end, and a consent dialog on the first start. Everything runs on
/// real time, since the game's time stands still while a full-screen ad covers it; events are
/// queued and reach the handlers from this component's per-frame call, on the main thread.
/// Interstitials are frequency-capped as a mediation setup caps them (none early in a run, at most
/// one per interval): a capped request is logged here and never reaches the game's handlers.
/// Rewarded videos, which the player asks for, are never capped.
/// </summary>
public sealed partial class AdSimulator : Component
{
    /// <summary>Real seconds from initialise to the initialisation event.</summary>
    public const float InitialiseSeconds = 0.25f;

    /// <summary>Real seconds the end card of a finished video stays before it closes by itself.</summary>
    public const float EndCardSeconds = 2.5f;

    public static AdSimulator? instance;

    private readonly List<(Channel Channel, int Code, AdError Error, bool Success)> queued = [];
    private readonly List<(Channel Channel, int Code, AdError Error, bool Success)> delivering = [];
    private AdBuildConfiguration configuration = new();
    private Action<bool, AdError>? initialisationHandler;
    private Action<int, AdError>? bannerHandler;
    private Action<int, AdError>? interstitialHandler;
    private Action<int, AdError>? rewardedVideoHandler;
    private float initialiseLeft = -1f;
    // Idle until the start-up starts them: a countdown of 0 would count as loaded at the first tick.
    private Loader banner = new() { Left = -1f };
    private Loader interstitial = new() { Left = -1f };
    private Loader rewardedVideo = new() { Left = -1f };
    private bool bannerWanted;
    private bool bannerFailed;
    private Channel pendingShow;
    private Channel showing;
    private float shownFor;
    private bool rewardEarned;
    private int creative;
    private float runSeconds;
    private float? lastInterstitialAt;

    private enum Channel
    {
        None,
        Initialisation,
        Banner,
        Interstitial,
        RewardedVideo,
    }

    /// <summary>An ad slot: ready once its load countdown has run out; a slot never started never loads.</summary>
    private struct Loader
    {
        public float Left;
        public bool Loading;
        public bool Ready;

        public void Start(float seconds)
        {
            Ready = false;
            Loading = true;
            Left = seconds;
        }

        public void Tick(float seconds)
        {
            if (Loading && (Left -= seconds) < 0f)
            {
                Loading = false;
                Ready = true;
            }
        }
    }

    public AdSimulatorSettings Settings { get; set; } = new();

    /// <summary>The fill of this run: the settings file's, or --ads.</summary>
    public AdsMode Mode { get; set; } = AdsMode.Fill;

    public AdSimulatorView? View { get; set; }

    public bool Initialised { get; private set; }

    public bool GdprConsentRequired { get; private set; }

    public bool ChildDirected { get; private set; }

    public bool DoNotSell { get; private set; }

    public int BannerAlignment { get; private set; }

    /// <summary>The banner is on screen.</summary>
    public bool BannerShown => View?.Banner.ActiveSelf ?? false;

    /// <summary>An interstitial or rewarded video covers the game.</summary>
    public bool FullScreenShown => showing != Channel.None;

    public bool RewardedVideoShown => showing == Channel.RewardedVideo;

    public bool ConsentDialogShown => View?.ConsentPanel.ActiveSelf ?? false;

    /// <summary>Real seconds since the simulator started, the clock of the frequency cap.</summary>
    public float RunSeconds => runSeconds;

    /// <summary>Real seconds the ad on screen has been shown.</summary>
    public float ShownFor => shownFor;

    /// <summary>The simulator of the running host, if the game created one.</summary>
    public static AdSimulator? Current =>
        instance is { IsDestroyed: false } simulator && simulator.GameObject.Host == GameHost.Current ? simulator : null;

    protected override void Awake() => instance = this;

    public void Configure(AdBuildConfiguration build) => configuration = build ?? throw new ArgumentNullException(nameof(build));

    public void SetPrivacy(bool gdpr, bool coppa, bool ccpa)
    {
        GdprConsentRequired = gdpr;
        ChildDirected = coppa;
        DoNotSell = ccpa;
    }

    public void SetHandlers(Action<bool, AdError>? initialisation, Action<int, AdError>? bannerEvents, Action<int, AdError>? interstitialEvents, Action<int, AdError>? rewardedVideoEvents)
    {
        initialisationHandler = initialisation;
        bannerHandler = bannerEvents;
        interstitialHandler = interstitialEvents;
        rewardedVideoHandler = rewardedVideoEvents;
    }

    public void Initialise()
    {
        if (!Initialised)
        {
            initialiseLeft = InitialiseSeconds;
        }
        else
        {
            // A second initialise, by a controller created later, is answered again.
            Queue(Channel.Initialisation, 0, AdError.None, success: true);
        }
    }

    public void ShowBanner(int alignment)
    {
        BannerAlignment = alignment;
        bannerWanted = true;
        bannerFailed = false;
    }

    public void ShowInterstitial() => RequestShow(Channel.Interstitial);

    public void ShowRewardedVideo() => RequestShow(Channel.RewardedVideo);

    /// <summary>True when a rewarded video could be shown now.</summary>
    public bool IsRewardedVideoLoaded() => Initialised && rewardedVideo.Ready && showing == Channel.None && pendingShow == Channel.None;

    /// <summary>
    /// Closes the ad on screen, as its close button does, once that button is shown (an
    /// interstitial's after its countdown, a video's at once); a video closed before its end pays nothing.
    /// </summary>
    public void CloseAd()
    {
        if (showing == Channel.None || View is { CloseButton.GameObject.ActiveSelf: false })
        {
            return;
        }
        EndShow();
    }

    /// <summary>The consent dialog's answer; kept in the simulator's settings so the dialog is not asked again.</summary>
    public void AnswerConsent(bool given)
    {
        Settings.ConsentGiven = given;
        Settings.Save(GameObject.Host.Log);
        View?.ConsentPanel.SetActive(false);
    }

    protected override void Update()
    {
        Deliver();
        float dt = Time.UnscaledDeltaTime;
        runSeconds += dt;
        if (initialiseLeft >= 0f && (initialiseLeft -= dt) < 0f)
        {
            FinishInitialising();
        }
        if (!Initialised)
        {
            return;
        }
        banner.Tick(dt);
        interstitial.Tick(dt);
        rewardedVideo.Tick(dt);
        UpdateBanner();
        if (pendingShow != Channel.None && showing == Channel.None)
        {
            BeginShow(pendingShow);
        }
        pendingShow = Channel.None;
        if (showing != Channel.None)
        {
            shownFor += dt;
            UpdateFullScreen();
        }
    }

    private void FinishInitialising()
    {
        initialiseLeft = -1f;
        Initialised = true;
        Queue(Channel.Initialisation, 0, AdError.None, success: true);
        if (Mode == AdsMode.None)
        {
            return;
        }
        banner.Start(Settings.LoadDelaySeconds);
        interstitial.Start(Settings.LoadDelaySeconds);
        rewardedVideo.Start(Settings.LoadDelaySeconds);
        // Consent is asked where the GDPR applies, and only once.
        if (configuration.UserPrivacyDialog && GdprConsentRequired && Settings.ConsentGiven is null)
        {
            View?.ConsentPanel.SetActive(true);
        }
    }

    private void UpdateBanner()
    {
        if (!bannerWanted || BannerShown || bannerFailed || View is not { } view)
        {
            return;
        }
        if (Mode == AdsMode.Fail && banner.Ready)
        {
            bannerFailed = true;
            Queue(Channel.Banner, AdEvents.Error, SimulatedFailure("banner"));
        }
        else if (Mode == AdsMode.Fill && banner.Ready)
        {
            var ad = HouseAd.All[0];
            view.BannerText.Content = ad.BannerLine;
            view.BannerBackground.Color = ad.Background;
            view.Banner.SetActive(true);
            Queue(Channel.Banner, AdEvents.Opened, AdError.None);
        }
    }

    private void RequestShow(Channel channel)
    {
        if (channel == Channel.Interstitial && Initialised && CapReason() is { } reason)
        {
            GameObject.Host.Log.Info($"Ad simulator: interstitial request capped ({reason}).");
            return;
        }
        ref var slot = ref channel == Channel.Interstitial ? ref interstitial : ref rewardedVideo;
        string what = channel == Channel.Interstitial ? "interstitial" : "rewarded video";
        AdError? error = !Initialised ? new AdError(1, "The ads SDK is not initialised yet.")
            : showing != Channel.None || pendingShow != Channel.None ? new AdError(2, "Another ad is on screen.")
            : Mode == AdsMode.Fail && slot.Ready ? SimulatedFailure(what)
            : !slot.Ready ? new AdError(3, $"No {what} is loaded yet.")
            : null;
        if (error is not null)
        {
            Queue(channel, AdEvents.Error, error);
            return;
        }
        pendingShow = channel;
    }

    /// <summary>Why an interstitial may not be shown now; null when it may.</summary>
    private string? CapReason()
    {
        var culture = CultureInfo.InvariantCulture;
        float start = Settings.InterstitialStartDelaySeconds;
        if (runSeconds < start)
        {
            return string.Create(culture, $"{runSeconds:0} s into the run, none before {start:0} s");
        }
        float interval = Settings.InterstitialIntervalSeconds;
        if (lastInterstitialAt is { } last && runSeconds - last < interval)
        {
            return string.Create(culture, $"{runSeconds - last:0} s since the last, at most one per {interval:0} s");
        }
        return null;
    }

    private static AdError SimulatedFailure(string what) =>
        new(4, $"The simulated network failed to show the {what} (--ads fail).");

    private void Queue(Channel channel, int code, AdError error, bool success = false) => queued.Add((channel, code, error, success));

    private void Deliver()
    {
        if (queued.Count == 0)
        {
            return;
        }
        // Handlers may ask for more ads; what they cause is delivered next frame.
        delivering.Clear();
        delivering.AddRange(queued);
        queued.Clear();
        foreach (var (channel, code, error, success) in delivering)
        {
            switch (channel)
            {
                case Channel.Initialisation:
                    initialisationHandler?.Invoke(success, error);
                    break;
                case Channel.Banner:
                    bannerHandler?.Invoke(code, error);
                    break;
                case Channel.Interstitial:
                    interstitialHandler?.Invoke(code, error);
                    break;
                case Channel.RewardedVideo:
                    rewardedVideoHandler?.Invoke(code, error);
                    break;
            }
        }
    }

    private static string Seconds(float value) => Math.Max(1, (int)MathF.Ceiling(value)).ToString(CultureInfo.InvariantCulture);

    private InputSystem GameInput => GameObject.Host.Input;
}
