namespace Skirmish.Engine.Core;

/// <summary>Who wrote a link the game is asked to open, which decides how strictly it is checked.</summary>
public enum UrlOrigin
{
    /// <summary>Written into the game itself (menu buttons): the base rule of <see cref="UrlPolicy.TryAccept"/>.</summary>
    Game,

    /// <summary>Arrived from outside (push messages, promotions): <see cref="UrlPolicy.TryAcceptFromOutside"/>.</summary>
    Outside,
}
