namespace Skirmish.Engine.Animation;

/// <summary>What an animator is playing on a layer at the moment it was asked.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>
    /// Cycles played: 0 on entering the state, 1 at the end of one cycle. It keeps growing past 1
    /// (a looping state's second cycle runs from 1 to 2; a state that does not loop holds its
    /// last pose while the count goes on).
    /// </summary>
    public float NormalizedTime { get; init; } = NormalizedTime;

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; init; } = Length;

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
