namespace Skirmish.Engine.Animation;

// Advancing time and taking transitions.
public sealed partial class Animator
{
    // The state in which no transition could be taken, and what that was decided on.
    private AnimatorState? quietState;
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
        // Without exit times the answer depends only on the state, the parameters and the
        // transitions; when none of them changed since nothing could be taken, nothing can be now.
        if (quietState == current && quietSerial == StateSerial && quietParameters == parameterChanges && quietEdits == controller.Edits)
        {
            return;
        }
        bool timed = false;
        var anyState = controller.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            if (transition.Destination != current || transition.CanTransitionToSelf)
            {
                timed |= transition.ExitTime is not null;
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
            timed |= own[i].ExitTime is not null;
            if (Allows(own[i], current))
            {
                Take(own[i]);
                return;
            }
        }
        quietState = timed ? null : current;
        quietSerial = StateSerial;
        quietParameters = parameterChanges;
        quietEdits = controller.Edits;
    }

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
