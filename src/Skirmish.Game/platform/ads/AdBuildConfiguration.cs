namespace Skirmish.Game.Platform.Ads;

/// <summary>What the game asks of the ads SDK before it initialises it.</summary>
public sealed record AdBuildConfiguration
{
    /// <summary>The banner takes the width the window gives it instead of a fixed size.</summary>
    public bool AdaptiveBanner { get; init; }

    /// <summary>Ask the player's consent on the first start.</summary>
    public bool UserPrivacyDialog { get; init; }

    /// <summary>Shown as links on the consent dialog when set.</summary>
    public string UserAgreementUrl { get; init; } = "";

    public string PrivacyPolicyUrl { get; init; } = "";
}
