namespace Skirmish.Engine.Core;

/// <summary>
/// The routine bodies of one kind that a component has used, handed out again once their routines
/// end. Holds as many as ever ran at once, so after the first few starts it allocates nothing.
/// </summary>
public sealed class RoutineStepsPool<T>(Func<T> make) where T : RoutineSteps
{
    private readonly List<T> all = [];

    /// <summary>Steps not running any routine: a spare one, or a new one when all are busy.</summary>
    public T Take()
    {
        foreach (var steps in all)
        {
            if (steps.IsSpare)
            {
                return steps;
            }
        }
        var made = make();
        all.Add(made);
        return made;
    }
}
