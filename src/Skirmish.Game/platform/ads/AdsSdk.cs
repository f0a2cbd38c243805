namespace Skirmish.Game.Platform.Ads;

/// <summary>
/// The advertising SDK as the game calls it. Calls go to the running host's <see cref="AdSimulator"/>;
/// without one (a scene built on its own, as in tests) shows do nothing and no video is loaded.
/// </summary>
public static class AdsSdk
{
    public static void SetBuildConfiguration(AdBuildConfiguration configuration) => AdSimulator.Current?.Configure(configuration);

    public static void SetGdpr(bool value) => Privacy(s => s.SetPrivacy(value, s.ChildDirected, s.DoNotSell));

    public static void SetCoppa(bool value) => Privacy(s => s.SetPrivacy(s.GdprConsentRequired, value, s.DoNotSell));

    public static void SetCcpa(bool value) => Privacy(s => s.SetPrivacy(s.GdprConsentRequired, s.ChildDirected, value));

    /// <summary>Installs the four event handlers; each later event of its kind reaches its handler, on the main thread.</summary>
    public static void SetHandlers(Action<bool, AdError> initialisation, Action<int, AdError> banner, Action<int, AdError> interstitial, Action<int, AdError> rewardedVideo) =>
        AdSimulator.Current?.SetHandlers(initialisation, banner, interstitial, rewardedVideo);

    public static void Initialize() => AdSimulator.Current?.Initialise();

    /// <param name="alignment">Flags of <see cref="AdAlignment"/>; 10 is top centre.</param>
    public static void ShowBanner(int alignment) => AdSimulator.Current?.ShowBanner(alignment);

    public static void ShowInterstitial() => AdSimulator.Current?.ShowInterstitial();

    public static void ShowRewardedVideo() => AdSimulator.Current?.ShowRewardedVideo();

    public static bool IsRewardedVideoLoaded() => AdSimulator.Current?.IsRewardedVideoLoaded() ?? false;

    /// <summary>The player's answer to the consent question: true allowed, false declined, null not asked yet (or no SDK).</summary>
    public static bool? UserConsent => AdSimulator.Current?.Settings.ConsentGiven;

    /// <summary>Changes the player's consent answer; the SDK keeps it and closes its own question if it is open.</summary>
    public static void SetUserConsent(bool given) => AdSimulator.Current?.AnswerConsent(given);

    /// <summary>The SDK's consent question is on screen, waiting for an answer.</summary>
    public static bool ConsentQuestionShown => AdSimulator.Current?.ConsentDialogShown ?? false;

    /// <summary>An interstitial or rewarded video covers the game (and holds it still).</summary>
    public static bool FullScreenAdShown => AdSimulator.Current?.FullScreenShown ?? false;

    /// <summary>Whether an ads SDK runs at all (none in a scene built on its own).</summary>
    public static bool Available => AdSimulator.Current is not null;

    /// <inheritdoc cref="AdEvents.Name(int)"/>
    public static string EventName(int code) => AdEvents.Name(code);

    private static void Privacy(Action<AdSimulator> set)
    {
        if (AdSimulator.Current is { } simulator)
        {
            set(simulator);
        }
    }
}
