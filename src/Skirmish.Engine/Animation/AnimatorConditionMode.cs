namespace Skirmish.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The integer equals the threshold.</summary>
    Equals,

    /// <summary>The integer differs from the threshold.</summary>
    NotEqual,

    /// <summary>The integer is above the threshold.</summary>
    Greater,

    /// <summary>The integer is below the threshold.</summary>
    Less,

    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
}
