namespace Skirmish.Game.Platform.Ads;

/// <summary>The event codes the ads SDK reports to its handlers, and their names.</summary>
public static class AdEvents
{
    public const int Error = -1;
    public const int Opened = 1001;
    public const int Closed = 1002;

    /// <summary>Rewarded video only: the video was watched to the end.</summary>
    public const int Rewarded = 2001;

    /// <summary>The SDK's name of an event code, as the logs show it.</summary>
    public static string Name(int code) => code switch
    {
        Error => "AD_ERROR",
        Opened => "AD_OPENED",
        Closed => "AD_CLOSED",
        Rewarded => "AD_REWARDED",
        _ => "AD_EVENT_" + code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
