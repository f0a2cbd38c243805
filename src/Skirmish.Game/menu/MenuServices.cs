using Skirmish.Game.Services;

namespace Skirmish.Game.Menu;

/// <summary>The run-long services the menu calls: the sound player, the ads controller and the cross-promotion.</summary>
internal static class MenuServices
{
    public static void PlaySound(string name) { _ = name; }

    public static void ShowInterstitial() { }

    public static bool RewardedVideoReady() => false;

    public static void ShowReward(string adType) { _ = adType; }

    public static void ShowCrossPromo() => CrossPromo.instance?.ShowCrossPromo();
}
