using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Services;

namespace Skirmish.Game.Menu;

/// <summary>
/// The run-long services the menu calls: the sound player, the ads controller and the
/// cross-promotion. A menu built without them (a test of one scene) plays on silently.
/// </summary>
internal static class MenuServices
{
    public static void PlaySound(string name) => SoundManager.Current?.PlaySound(name);

    public static void ShowInterstitial() => AdsManager.Current?.inter();

    /// <summary>Asked of the ads SDK itself, not of the controller.</summary>
    public static bool RewardedVideoReady() => AdsSdk.IsRewardedVideoLoaded();

    public static void ShowReward(string adType)
    {
        if (AdsManager.Current is { } ads)
        {
            ads.AdType = adType;
            ads.ShowReward();
        }
    }

    public static void ShowCrossPromo() => CrossPromo.instance?.ShowCrossPromo();
}
