namespace Skirmish.Game.Platform.Ads;

/// <summary>An error the ads SDK reports with an event; <see cref="None"/> (code 0, no text) goes with events that are not errors.</summary>
public sealed record AdError(int Code, string Message)
{
    public static AdError None { get; } = new(0, "");

    public bool IsError => Code != 0;

    /// <summary>The text the logs use: "code N: message", or empty for <see cref="None"/>.</summary>
    public override string ToString() => IsError ? $"code {Code}: {Message}" : "";
}
