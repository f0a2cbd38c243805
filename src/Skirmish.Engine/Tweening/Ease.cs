namespace Skirmish.Engine.Tweening;

/// <summary>Easing curves of a tween: how the fraction of time passed maps onto the fraction of the way.</summary>
public enum Ease
{
    Linear,
    InQuad,

    /// <summary>The default: fast at first, slowing into the target (1 − (1 − t)²).</summary>
    OutQuad,
    InOutQuad,
    OutCubic,
}
