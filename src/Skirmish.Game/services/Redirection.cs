namespace Skirmish.Game.Services;

/// <summary>One entry of the redirection list: the address of a promotion descriptor.</summary>
public sealed record Redirection
{
    public string? Link { get; init; }
}
