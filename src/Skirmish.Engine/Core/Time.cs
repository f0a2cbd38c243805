using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>The running host's clock, for code that has no host at hand.</summary>
public static class Time
{
    private static GameClock Clock => GameHost.RequireCurrent().Clock;

    /// <summary>Seconds of game time.</summary>
    public static float GameTime => Clock.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;

    public static long FrameCount => Clock.FrameCount;

    /// <summary>0 pauses game time, timed calls, routines and tweens; 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
