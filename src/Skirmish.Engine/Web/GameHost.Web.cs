namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    private readonly CancellationTokenSource stopping = new();

    /// <summary>
    /// Cancelled when the host is disposed: background work started for this run (web requests)
    /// ends then instead of outliving the game.
    /// </summary>
    public CancellationToken Stopping => stopping.Token;

    // Cancelled, not disposed: a request started late in the last frame may still read the token.
    partial void DisposeWeb() => stopping.Cancel();
}
