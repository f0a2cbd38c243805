using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.Core;

/// <summary>What the probes of one test saw, as "object.event" lines in call order.</summary>
internal static class Journal
{
    public static List<string> Events { get; } = [];

    public static void Clear() => Events.Clear();

    public static void Write(string line) => Events.Add(line);

    /// <summary>The lines written since <paramref name="mark"/> (a count taken earlier).</summary>
    public static List<string> Since(int mark) => Events.GetRange(mark, Events.Count - mark);
}

/// <summary>Writes every lifecycle call it gets to the journal, prefixed with its object's name.</summary>
internal class Probe : Component
{
    private string label = "";

    protected void Write(string what) => Journal.Write($"{label}.{what}");

    protected internal override void Awake()
    {
        label = Name;
        Write("Awake");
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update() => Write("Update");

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");
}
