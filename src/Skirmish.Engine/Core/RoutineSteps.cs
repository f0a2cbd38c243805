using System.Collections;

namespace Skirmish.Engine.Core;

/// <summary>
/// A routine body written as a class, so that one instance can run routine after routine instead
/// of an iterator being made for each. The scheduler never resumes a routine that has finished, so
/// once <see cref="Routine"/> has ended the steps are free for the next start; see
/// <see cref="RoutineStepsPool{T}"/>. Started with <see cref="Run"/> rather than
/// <see cref="StartOn"/>, the steps also keep one <see cref="Routine"/> object for run after run.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    private bool stepping;
    // The last routine was started by Run: nobody was promised that its handle stays its own.
    private bool routineIsOwn;

    /// <summary>The routine running these steps; null until it has been started.</summary>
    public Routine? Routine { get; private set; }

    /// <summary>True when the routine last started on these steps has ended and none is starting.</summary>
    public bool IsSpare => Routine is { IsFinished: true } && !stepping;

    /// <summary>What the last step yielded: null for the next frame, a wait, a routine.</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs these steps as a routine of <paramref name="owner"/>; the first step runs at once. The handle returned is this routine's alone.</summary>
    public Routine StartOn(Component owner) => Start(owner, own: false);

    /// <summary>
    /// As <see cref="StartOn"/>, allocating nothing once warm: the routine object of the steps'
    /// last <see cref="Run"/>, if that ran to its end, serves again. Yield the handle to wait for
    /// the run, but keep it no longer than the run lasts; it will stand for the next one.
    /// </summary>
    public Routine Run(Component owner) => Start(owner, own: true);

    private Routine Start(Component owner, bool own)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var previous = routineIsOwn && own ? Routine : null;
        Routine = null;
        Current = null;
        var routine = owner.StartRoutine(this, previous);
        Routine = routine;
        routineIsOwn = own;
        return routine;
    }

    public bool MoveNext()
    {
        stepping = true;
        try
        {
            return Step();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>One step: sets <see cref="Current"/> and returns true to wait, or false at the end.</summary>
    protected abstract bool Step();

    public void Reset() => throw new NotSupportedException("Routine steps cannot be rewound; set them up and start them again.");
}
