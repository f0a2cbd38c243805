namespace Skirmish.Engine.Animation;

/// <summary>One test of a transition: a parameter, how it is tested and (for integers) against what.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Threshold = 0)
{
    internal bool Holds(int value, bool triggerSet) => Mode switch
    {
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Trigger => triggerSet,
        _ => false,
    };
}
