namespace Skirmish.Game.Platform.Push;

/// <summary>The part of a push message meant for the player's eyes.</summary>
public sealed record PushNotification(string Title, string Body);
