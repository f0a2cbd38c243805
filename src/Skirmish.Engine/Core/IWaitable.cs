namespace Skirmish.Engine.Core;

/// <summary>Something a routine can yield: it resumes in the first frame in which <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    /// <summary>Polled on the main thread once per frame while a routine waits on it.</summary>
    bool IsDone { get; }
}
