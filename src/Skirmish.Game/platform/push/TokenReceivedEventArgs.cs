namespace Skirmish.Game.Platform.Push;

/// <summary>The registration token of this installation, as the push client hands it to its handlers.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
