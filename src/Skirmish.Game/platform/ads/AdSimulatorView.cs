using Skirmish.Engine.UI;

namespace Skirmish.Game.Platform.Ads;

/// <summary>The ad simulator's objects on its own top-most canvas, made by its builder.</summary>
public sealed class AdSimulatorView
{
    public required GameObject Banner { get; init; }
    public required Image BannerBackground { get; init; }
    public required Text BannerText { get; init; }

    /// <summary>The full-screen layer of interstitials and rewarded videos; blocks the pointer to everything below.</summary>
    public required GameObject FullScreen { get; init; }
    public required Image FullScreenBackground { get; init; }
    public required Text KindText { get; init; }
    public required Text BrandText { get; init; }
    public required Text HeadlineText { get; init; }
    public required Text TaglineText { get; init; }
    public required Text ActionText { get; init; }
    public required Text CountdownText { get; init; }

    /// <summary>The video's progress along the bottom (fill amount 0 to 1); hidden for interstitials.</summary>
    public required Image Progress { get; init; }

    /// <summary>A block that sweeps across the picture while a video plays, so it reads as moving.</summary>
    public required Image Motion { get; init; }
    public required Button CloseButton { get; init; }
    public required Text CloseText { get; init; }

    public required GameObject ConsentPanel { get; init; }
    public required Button AcceptButton { get; init; }
    public required Button DeclineButton { get; init; }
}
