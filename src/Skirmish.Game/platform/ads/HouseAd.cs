using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Platform.Ads;

/// <summary>One creative of the simulated network: a made-up product, its lines and colours.</summary>
public sealed record HouseAd(string Brand, string Headline, string Tagline, string Action, Color Background, Color Accent)
{
    /// <summary>The creatives the simulator rotates through: the game's own house ads and fictional products.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("SKIRMISH", "50 LEVELS. ONE SQUAD.", "Unlock the Longshot Sniper and lead your friends into the Ruins.", "PLAY NOW", Color.FromBytes(28, 52, 86), Color.FromBytes(255, 196, 64)),
        new("FIZZLE ORANGE", "TASTE THE ZAP!", "The soda with twice the bubbles and none of the sense.", "GRAB A CAN", Color.FromBytes(232, 110, 32), Color.FromBytes(255, 240, 200)),
        new("MOONBURGER", "BURGERS FROM ORBIT", "Delivered hot to your door in 30 minutes, or the next one floats free.", "ORDER NOW", Color.FromBytes(40, 28, 70), Color.FromBytes(250, 214, 120)),
        new("PEBBLE PHONE 9", "SMALLER THAN EVER", "So small you will lose it in your pocket. Twice.", "LEARN MORE", Color.FromBytes(210, 216, 226), Color.FromBytes(40, 90, 200)),
    ];

    /// <summary>The banner's short line.</summary>
    public string BannerLine => $"{Brand}  -  {Headline}";
}
