namespace Skirmish.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    Moved,
    Stationary,

    /// <summary>The finger lifted this frame; the position is the last one seen.</summary>
    Ended,
}
