namespace Skirmish.Engine.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: its motion, its length and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float duration, bool loop)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Duration = duration;
        Loop = loop;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>The state's motion, if it has one; a state without a clip is posed by its name.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Name of the motion to play: the clip's, else the state's own.</summary>
    public string Motion => Clip?.Name ?? Name;

    /// <summary>Seconds of one cycle; normalised time 1 is reached after this long.</summary>
    public float Duration { get; }

    /// <summary>A looping state cycles; one that does not loop holds its last pose once played.</summary>
    public bool Loop { get; }

    /// <summary>Transitions out of this state, tested in the order added after the any-state ones.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void Add(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}
