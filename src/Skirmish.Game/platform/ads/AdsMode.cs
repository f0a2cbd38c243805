namespace Skirmish.Game.Platform.Ads;

/// <summary>How the ad simulator's network behaves: from its settings file or from --ads.</summary>
public enum AdsMode
{
    /// <summary>Every ad loads after the load delay and shows.</summary>
    Fill,

    /// <summary>No ad ever loads: no banner, no consent form, nothing to show.</summary>
    None,

    /// <summary>Ads report ready, but every show fails with an error event.</summary>
    Fail,
}
