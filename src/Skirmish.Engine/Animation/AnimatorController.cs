namespace Skirmish.Engine.Animation;

/// <summary>
/// A state machine many <see cref="Animator"/>s can share: named states, integer parameters,
/// triggers and the transitions between states. Build it once, before animators use it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, int Default)> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyStateTransitions = [];

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state an animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions from any state, tested before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public IEnumerable<string> ParameterNames => parameters.Keys;

    /// <summary>Adds a state with its own length in seconds.</summary>
    public AnimatorState AddState(string name, float duration = 1f, bool loop = true)
    {
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A state lasts a finite number of seconds above 0.");
        }
        return Add(name, null, duration, loop);
    }

    /// <summary>Adds a state that plays <paramref name="clip"/>, taking its length and loop flag.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(name, clip, clip.Length, clip.Loop);
    }

    private AnimatorState Add(string name, AnimationClip? clip, float duration, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (statesByName.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }
        var state = new AnimatorState(this, name, clip, duration, loop);
        states.Add(state);
        statesByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Integer, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, int defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!parameters.TryAdd(name, (type, defaultValue)))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }
        return this;
    }

    /// <summary>A transition from state <paramref name="from"/> to state <paramref name="to"/>; add its conditions to it.</summary>
    public AnimatorTransition AddTransition(string from, string to, float blendDuration = 0.15f)
    {
        var source = GetState(from);
        var transition = new AnimatorTransition(source, GetState(to), CheckBlend(blendDuration));
        source.Add(transition);
        Edits++;
        return transition;
    }

    /// <summary>A transition from whatever state is playing to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float blendDuration = 0.15f)
    {
        var transition = new AnimatorTransition(null, GetState(to), CheckBlend(blendDuration));
        anyStateTransitions.Add(transition);
        Edits++;
        return transition;
    }

    /// <summary>Grows with every transition added or changed, so animators know a quiet state may have a new way out.</summary>
    internal int Edits { get; set; }

    public bool TryGetState(string name, out AnimatorState state) => statesByName.TryGetValue(name, out state!);

    /// <summary>The state called <paramref name="name"/>; a name that is not there is a programming error.</summary>
    public AnimatorState GetState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!statesByName.TryGetValue(name, out var state))
        {
            throw new ArgumentException($"Controller '{Name}' has no state '{name}'; its states are: {string.Join(", ", statesByName.Keys)}.", nameof(name));
        }
        return state;
    }

    public bool TryGetParameter(string name, out AnimatorParameterType type, out int defaultValue)
    {
        bool found = parameters.TryGetValue(name, out var entry);
        (type, defaultValue) = entry;
        return found;
    }

    internal void RequireParameter(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!parameters.TryGetValue(name, out var entry))
        {
            throw new ArgumentException($"Controller '{Name}' has no parameter '{name}'; add it with Add{type} first. Its parameters are: {string.Join(", ", parameters.Keys)}.", nameof(name));
        }
        if (entry.Type != type)
        {
            throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {entry.Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}.", nameof(name));
        }
    }

    private static float CheckBlend(float blendDuration)
    {
        if (!(blendDuration >= 0f) || float.IsInfinity(blendDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(blendDuration), blendDuration, "A blend lasts 0 or more seconds.");
        }
        return blendDuration;
    }

    public override string ToString() => Name;
}
