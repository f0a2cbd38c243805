namespace Skirmish.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>A whole number that stays as set.</summary>
    Integer,

    /// <summary>A flag that stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger,
}
