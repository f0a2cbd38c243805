namespace Skirmish.Engine.Hosting;

/// <summary>An engine system the host advances once per frame at a fixed point of the frame.</summary>
public interface IFrameStage
{
    /// <summary>
    /// Advances by the frame time in seconds: simulation stages get the scaled frame time (0 while
    /// the game is paused), input stages the real one, so input still works during a pause.
    /// </summary>
    void Step(float deltaTime);
}
