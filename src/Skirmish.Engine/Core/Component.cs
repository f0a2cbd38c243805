using System.Collections;
using System.Reflection;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. Lifecycle methods are virtual and
/// empty; the host calls only the ones a type overrides.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    internal bool awoken;
    internal bool started;
    internal bool onEnableCalled;
    internal bool destroyRequested;
    internal bool updatesPaused;

    /// <summary>Set while the component's object waits in a <see cref="TemplatePool"/>: it is not woken and lookups do not find it.</summary>
    internal bool dormant;
    internal LifecycleFlags flags;
    internal List<Routine>? routines;
    internal List<TimedCall>? timedCalls;

    /// <summary>The object this component is on. Throws once the object has been removed.</summary>
    public GameObject GameObject
    {
        get
        {
            var owner = gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
            if (owner.IsRemoved)
            {
                throw new InvalidOperationException($"{GetType().Name} on '{owner.Name}' was asked for its object after the object was destroyed.");
            }
            return owner;
        }
    }

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once the owning object has been removed from its scene.</summary>
    public bool IsDestroyed => gameObject is null || gameObject.IsRemoved || destroyRequested;

    /// <summary>
    /// Whether the per-frame calls run. Changing it while the object is active calls
    /// <see cref="OnEnable"/> or <see cref="OnDisable"/>.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (gameObject is { ActiveInHierarchy: true } && awoken)
            {
                if (value)
                {
                    GameObject.Host.Lifecycle.Enable(this);
                }
                else
                {
                    GameObject.Host.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>
    /// While true the per-frame <see cref="Update"/> is not called, though the component stays
    /// enabled: one that has nothing to do most frames (an effect waiting to go out) then costs a
    /// crowd nothing. Resumed updates run from the next frame, after those already running.
    /// </summary>
    protected bool UpdatesPaused
    {
        get => updatesPaused;
        set
        {
            if (updatesPaused == value)
            {
                return;
            }
            updatesPaused = value;
            if (onEnableCalled && gameObject is not null)
            {
                gameObject.Host.Lifecycle.UpdatesPausedChanged(this);
            }
        }
    }

    /// <summary>True when enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true, IsRemoved: false } && awoken;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        flags = LifecycleFlags.Of(GetType());
    }

    internal void Detach() => gameObject = null;

    /// <summary>Sets the flag alone, without the enable or disable calls; for a pool putting a component back as it was built.</summary>
    internal void SetEnabledQuietly(bool value) => enabled = value;

    /// <summary>A field-by-field copy: what a pool keeps of a component as it was built.</summary>
    internal Component CloneFields() => (Component)MemberwiseClone();

    /// <summary>
    /// For the engine's own components on an object that goes back into a <see cref="TemplatePool"/>:
    /// undo what the object's life changed, so its next life starts as the built one did. Game
    /// components are instead put back field by field and woken again.
    /// </summary>
    protected internal virtual void ResetForReuse() { }

    /// <summary>Whether the component stays enabled while its object waits in a pool (physics parts: registering them again would cost more than keeping them).</summary>
    internal virtual bool RunsWhilePooled => false;

    internal GameObject? Owner => gameObject;

    // ---- lifecycle, called by the host ----

    /// <summary>Once, when the object is first active with this component on it.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, in the frame after the component was enabled, before its first Update.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    /// <summary>After every Update, routine and timed call of the frame; cameras move here.</summary>
    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called while the debug overlay is on, to draw this component's gizmos.</summary>
    protected internal virtual void OnDrawGizmos() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- lookups ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines ----

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs now, inside this call; it then
    /// resumes when what it yielded is done: <c>null</c> waits one frame, a <see cref="WaitForSeconds"/>
    /// waits game time, a <see cref="Routine"/> waits for that routine's end and an
    /// <see cref="IWaitable"/> until it reports done. Routines stop when the object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine(routine, reuse: null);

    /// <summary>As <see cref="StartRoutine(IEnumerator)"/>, on the object of <paramref name="reuse"/> when that routine ran to its end.</summary>
    internal Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var owner = GameObject;
        if (!owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Routine could not be started on '{owner.Name}': the object is inactive.");
        }
        return owner.Host.Scheduler.Start(this, routine, reuse);
    }

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, but the first step runs in the frame's turn of
    /// routines, as if the routine had been waiting a frame: at once when called from a routine,
    /// otherwise in this frame's turn when it is still to come, else in the next frame's. A routine
    /// ended while there was nothing to do, started again this way, keeps the pace it had.
    /// </summary>
    public Routine StartRoutineInTurn(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var owner = GameObject;
        if (!owner.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Routine could not be started on '{owner.Name}': the object is inactive.");
        }
        return owner.Host.Scheduler.StartInTurn(this, routine);
    }

    /// <summary>Routines of this component that have started and not yet ended or been stopped.</summary>
    public int RunningRoutineCount => routines?.Count ?? 0;

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && gameObject is not null)
        {
            gameObject.Host.Scheduler.Stop(routine);
        }
    }

    public void StopAllRoutines()
    {
        if (gameObject is not null)
        {
            gameObject.Host.Scheduler.StopAll(this);
        }
    }

    // ---- timed calls ----

    /// <summary>Calls the parameterless operation <paramref name="operation"/> once after <paramref name="delay"/> s of game time.</summary>
    public void Invoke(string operation, float delay) => GameObject.Host.Scheduler.Invoke(this, operation, delay, -1f);

    /// <summary>
    /// Calls <paramref name="operation"/> first after <paramref name="delay"/> s and then every
    /// <paramref name="interval"/> s. Each call is scheduled from the previous due time, so the
    /// schedule does not drift with the frame rate.
    /// </summary>
    public void InvokeRepeating(string operation, float delay, float interval)
    {
        if (interval <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating call needs an interval above 0 s.");
        }
        GameObject.Host.Scheduler.Invoke(this, operation, delay, interval);
    }

    /// <summary>Cancels every pending timed call of <paramref name="operation"/> on this component.</summary>
    public void CancelInvoke(string operation)
    {
        if (gameObject is not null)
        {
            gameObject.Host.Scheduler.CancelInvoke(this, operation);
        }
    }

    /// <summary>Cancels every pending timed call on this component.</summary>
    public void CancelInvoke()
    {
        if (gameObject is not null)
        {
            gameObject.Host.Scheduler.CancelInvoke(this, null);
        }
    }

    public bool IsInvoking(string operation) => gameObject is not null && gameObject.Host.Scheduler.IsInvoking(this, operation);

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";

    /// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
    internal readonly struct LifecycleFlags
    {
        private static readonly Dictionary<Type, LifecycleFlags> cache = [];
        private static readonly Lock cacheLock = new();

        public bool HasUpdate { get; init; }
        public bool HasLateUpdate { get; init; }
        public bool HasStart { get; init; }
        public bool HasGizmos { get; init; }

        public static LifecycleFlags Of(Type type)
        {
            lock (cacheLock)
            {
                if (!cache.TryGetValue(type, out var found))
                {
                    found = new LifecycleFlags
                    {
                        HasUpdate = Overrides(type, nameof(Update)),
                        HasLateUpdate = Overrides(type, nameof(LateUpdate)),
                        HasStart = Overrides(type, nameof(Start)),
                        HasGizmos = Overrides(type, nameof(OnDrawGizmos)),
                    };
                    cache[type] = found;
                }
                return found;
            }
        }

        private static bool Overrides(Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
        }
    }
}
