namespace Skirmish.Engine.Hosting;

/// <summary>An engine system the host advances once per frame at a fixed point of the frame.</summary>
public interface IFrameStage
{
    /// <summary>Advances by the scaled frame time in seconds; 0 while the game is paused.</summary>
    void Step(float deltaTime);
}
