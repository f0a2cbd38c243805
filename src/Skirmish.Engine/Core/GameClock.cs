namespace Skirmish.Engine.Core;

/// <summary>The game time of one host. Game time advances by the frame time × the time scale.</summary>
public sealed class GameClock
{
    /// <summary>Longest real frame time taken into one step, so a hitch does not tunnel the simulation.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private double time;
    private double unscaledTime;
    private double levelLoadTime;
    private float timeScale = 1f;
    private bool hasSmoothed;

    /// <summary>Seconds of game time since the host started.</summary>
    public float Time => (float)time;

    internal double TimeAsDouble => time;

    /// <summary>Scaled seconds of the current frame; 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Scaled frame time averaged over the last frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Seconds of game time since the current scene finished loading.</summary>
    public float TimeSinceLevelLoad => (float)(time - levelLoadTime);

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 stops game time, timed calls, routines and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            }
            timeScale = value;
        }
    }

    /// <summary>
    /// Holds game time still whatever the time scale, while real time runs on: for something that
    /// covers the whole game, as a full-screen ad covers a phone app. The time scale keeps the
    /// value the game gives it and applies again once this is cleared.
    /// </summary>
    public bool Suspended { get; set; }

    internal void Advance(float realDeltaTime)
    {
        float real = Math.Clamp(realDeltaTime, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        unscaledTime += real;
        DeltaTime = Suspended ? 0f : real * timeScale;
        time += DeltaTime;
        if (!hasSmoothed && DeltaTime > 0f)
        {
            SmoothDeltaTime = DeltaTime;
            hasSmoothed = true;
        }
        else
        {
            SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * 0.2f;
        }
    }

    internal void MarkLevelLoaded() => levelLoadTime = time;
}
