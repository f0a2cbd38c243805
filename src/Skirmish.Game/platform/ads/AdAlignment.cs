namespace Skirmish.Game.Platform.Ads;

/// <summary>Alignment flags of the banner, combined with |: one vertical and one horizontal.</summary>
public static class AdAlignment
{
    public const int Left = 1;
    public const int HorizontalCenter = 2;
    public const int Right = 4;
    public const int Top = 8;
    public const int VerticalCenter = 16;
    public const int Bottom = 32;
}
