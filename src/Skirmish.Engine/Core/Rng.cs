using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>The running host's random numbers.</summary>
public static class Rng
{
    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive) => GameHost.RequireCurrent().Random.Range(min, maxExclusive);

    /// <summary>A float in the closed range [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => GameHost.RequireCurrent().Random.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => GameHost.RequireCurrent().Random.Value;
}
