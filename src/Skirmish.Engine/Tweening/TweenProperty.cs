namespace Skirmish.Engine.Tweening;

/// <summary>What a tween writes on its transform.</summary>
public enum TweenProperty
{
    LocalPosition,

    /// <summary>World position.</summary>
    Position,
    LocalScale,

    /// <summary>Only the x component of the local scale.</summary>
    LocalScaleX,
}
