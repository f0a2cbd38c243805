namespace Skirmish.Engine.Animation;

// Advancing time and taking transitions.
public sealed partial class Animator
{
    // The state in which no transition could be taken, what that was decided on, and the
    // normalised time at which the first exit time not yet reached comes due.
    private AnimatorState? quietState;
    private float quietUntil;
    private int quietSerial;
    private int quietParameters;
    private int quietEdits;
    private int parameterChanges;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time, then takes at most one transition.</summary>
    internal void Advance(float deltaTime)
    {
        if (controller is null || CurrentState is null)
        {
            return;
        }
        float step = deltaTime * speed;
        CurrentTime += step;
        if (NextState is { } next)
        {
            NextTime += step;
            BlendElapsed += step;
            if (BlendElapsed < BlendDuration)
            {
                return;
            }
            CurrentState = next;
            CurrentTime = NextTime;
            NextState = null;
        }
        TakeTransition();
    }

    private void TakeTransition()
    {
        // Index loops: these run for every animator every frame and must not allocate enumerators.
        var current = CurrentState!;
        var controller = this.controller!;
        // The answer depends only on the state, the parameters, the transitions and which exit
        // times have come: when none of them changed since nothing could be taken, nothing can be now.
        if (quietState == current && quietSerial == StateSerial && quietParameters == parameterChanges && quietEdits == controller.Edits && CurrentTime / current.Duration < quietUntil)
        {
            return;
        }
        float normalized = CurrentTime / current.Duration;
        float nextExit = float.PositiveInfinity;
        var anyState = controller.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            if (transition.Destination != current || transition.CanTransitionToSelf)
            {
                nextExit = NextExit(transition, normalized, nextExit);
                if (Allows(transition, current))
                {
                    Take(transition);
                    return;
                }
            }
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            nextExit = NextExit(own[i], normalized, nextExit);
            if (Allows(own[i], current))
            {
                Take(own[i]);
                return;
            }
        }
        quietState = current;
        quietUntil = nextExit;
        quietSerial = StateSerial;
        quietParameters = parameterChanges;
        quietEdits = controller.Edits;
    }

    // The earlier of 'soonest' and the transition's exit time, if that is still to come: until then
    // the exit time alone keeps the transition closed.
    private static float NextExit(AnimatorTransition transition, float normalized, float soonest) =>
        transition.ExitTime is { } exit && normalized < exit && exit < soonest ? exit : soonest;

    private bool Allows(AnimatorTransition transition, AnimatorState current)
    {
        if (transition.ExitTime is { } exit && CurrentTime / current.Duration < exit)
        {
            return false;
        }
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            integers.TryGetValue(condition.Parameter, out int value);
            if (!condition.Holds(value, triggers.Contains(condition.Parameter)))
            {
                return false;
            }
        }
        return true;
    }

    private void Take(AnimatorTransition transition)
    {
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            if (condition.Mode == AnimatorConditionMode.Trigger)
            {
                triggers.Remove(condition.Parameter);
            }
        }
        if (transition.BlendDuration > 0f)
        {
            BeginBlend(transition.Destination, transition.BlendDuration);
        }
        else
        {
            Enter(transition.Destination, 0f);
        }
    }

    private void BeginBlend(AnimatorState state, float blendDuration)
    {
        NextState = state;
        NextTime = 0f;
        BlendDuration = blendDuration;
        BlendElapsed = 0f;
        StateSerial++;
    }

    private void Enter(AnimatorState state, float time)
    {
        CurrentState = state;
        CurrentTime = time;
        BlendDuration = 0f;
        BlendElapsed = 0f;
        StateSerial++;
    }
}
