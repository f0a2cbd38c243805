namespace Skirmish.Game.Platform.Push;

/// <summary>A push message delivered to the game.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
