namespace Skirmish.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when every condition holds and,
/// with an exit time, once the source state's normalised time has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, float blendDuration)
    {
        Source = source;
        Destination = destination;
        BlendDuration = blendDuration;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    /// <summary>Seconds over which the two states are blended; 0 switches at once.</summary>
    public float BlendDuration { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds an integer test, such as "AnimState" equals 1.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, int threshold)
    {
        if (mode == AnimatorConditionMode.Trigger)
        {
            return WhenTriggered(parameter);
        }
        Destination.Controller.RequireParameter(parameter, AnimatorParameterType.Integer);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        Destination.Controller.Edits++;
        return this;
    }

    /// <summary>Adds a trigger test; taking the transition clears the trigger.</summary>
    public AnimatorTransition WhenTriggered(string trigger)
    {
        Destination.Controller.RequireParameter(trigger, AnimatorParameterType.Trigger);
        conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.Trigger));
        Destination.Controller.Edits++;
        return this;
    }

    /// <summary>Lets the transition happen only once the source state's normalised time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        ExitTime = normalizedTime;
        Destination.Controller.Edits++;
        return this;
    }

    /// <summary>Lets a transition from any state restart its destination while it is playing.</summary>
    public AnimatorTransition AllowTransitionToSelf()
    {
        CanTransitionToSelf = true;
        Destination.Controller.Edits++;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} → {Destination.Name}";
}
