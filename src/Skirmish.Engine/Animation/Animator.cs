using Skirmish.Engine.Core;

namespace Skirmish.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on game time: it holds the parameter values, takes
/// transitions and reports the current state and its normalised time. It has one layer, 0. Each
/// of its updates first advances time by the frame's game time × <see cref="Speed"/>, then takes
/// at most one transition; a state entered in a frame starts at normalised time 0. While two
/// states blend no new transition is taken; triggers set meanwhile wait for the blend's end. A
/// disabled animator stands still; parameters can still be set.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private float speed = 1f;

    /// <summary>Setting a controller resets the parameters to their defaults and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            parameterChanges++;
            integers.Clear();
            triggers.Clear();
            CurrentState = null;
            NextState = null;
            if (value is null)
            {
                return;
            }
            foreach (string name in value.ParameterNames)
            {
                value.TryGetParameter(name, out var type, out int defaultValue);
                if (type == AnimatorParameterType.Integer)
                {
                    integers[name] = defaultValue;
                }
            }
            if (value.DefaultState is { } start)
            {
                Enter(start, 0f);
            }
        }
    }

    /// <summary>Multiplies the game time the animator advances by; 0 holds it still.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The animator's speed is 0 or more.");
            }
            speed = value;
        }
    }

    internal AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds since <see cref="CurrentState"/> was entered (after any normalised start time).</summary>
    internal float CurrentTime { get; private set; }

    /// <summary>The state being blended in, or null.</summary>
    internal AnimatorState? NextState { get; private set; }

    internal float NextTime { get; private set; }

    internal float BlendDuration { get; private set; }

    internal float BlendElapsed { get; private set; }

    /// <summary>Grows by one whenever a state is entered or a blend begins, so posers can tell a restart from a hold.</summary>
    internal int StateSerial { get; private set; }

    public void SetInteger(string name, int value)
    {
        RequireController().RequireParameter(name, AnimatorParameterType.Integer);
        if (!integers.TryGetValue(name, out int old) || old != value)
        {
            integers[name] = value;
            parameterChanges++;
        }
    }

    public int GetInteger(string name)
    {
        RequireController().RequireParameter(name, AnimatorParameterType.Integer);
        return integers[name];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or it is reset.</summary>
    public void SetTrigger(string name)
    {
        RequireController().RequireParameter(name, AnimatorParameterType.Trigger);
        if (triggers.Add(name))
        {
            parameterChanges++;
        }
    }

    public void ResetTrigger(string name)
    {
        RequireController().RequireParameter(name, AnimatorParameterType.Trigger);
        if (triggers.Remove(name))
        {
            parameterChanges++;
        }
    }

    /// <summary>
    /// Jumps to <paramref name="stateName"/> at once, from <paramref name="normalizedTime"/> (0 is
    /// its start), ending any blend. Layer 0 (or −1, any layer) is the only layer.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        RequireLayer(layer);
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        var state = RequireController().GetState(stateName);
        NextState = null;
        Enter(state, normalizedTime * state.Duration);
    }

    /// <summary>Blends from the playing state into <paramref name="stateName"/> over <paramref name="blendDuration"/> seconds.</summary>
    public void CrossFade(string stateName, float blendDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(blendDuration);
        var state = RequireController().GetState(stateName);
        if (blendDuration <= 0f || CurrentState is null)
        {
            Play(stateName);
            return;
        }
        BeginBlend(state, blendDuration);
    }

    /// <summary>The state playing on <paramref name="layer"/> (0); during a blend, the one being left.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        RequireLayer(layer);
        RequireController();
        var state = CurrentState ?? throw new InvalidOperationException($"The animator on '{Name}' has a controller without states; add a state first.");
        return Info(state, CurrentTime);
    }

    /// <summary>During a blend, the state being blended in; otherwise false.</summary>
    public bool TryGetNextStateInfo(int layer, out AnimatorStateInfo info)
    {
        RequireLayer(layer);
        if (NextState is { } next)
        {
            info = Info(next, NextTime);
            return true;
        }
        info = default;
        return false;
    }

    public bool IsInTransition(int layer)
    {
        RequireLayer(layer);
        return NextState is not null;
    }

    // The clock is kept rather than reached through the object each frame: in a crowd every
    // object visited is a cache miss, and the update needs nothing else of it.
    private GameClock? clock;

    protected internal override void Awake() => clock = GameObject.Host.Clock;

    // Reused, it starts over: default parameters, the default state from its start.
    protected internal override void ResetForReuse()
    {
        Controller = controller;
        speed = 1f;
    }

    protected internal override void Update() => Advance((clock ??= GameObject.Host.Clock).DeltaTime);

    private static AnimatorStateInfo Info(AnimatorState state, float time) =>
        new(state.Name, time / state.Duration, state.Duration, state.Loop);

    private AnimatorController RequireController() =>
        controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller; assign Animator.Controller first.");

    private static void RequireLayer(int layer)
    {
        if (layer is not (0 or -1))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have one layer: 0.");
        }
    }
}
