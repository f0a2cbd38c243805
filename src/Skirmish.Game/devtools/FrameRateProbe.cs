using Skirmish.Engine.Core;

namespace Skirmish.Game.DevTools;

/// <summary>Logs the mean frame rate over each <see cref="Interval"/> seconds of real time.</summary>
public sealed class FrameRateProbe : Component
{
    private float elapsed;
    private int frames;

    /// <summary>Seconds of real time per logged figure.</summary>
    public float Interval = 2f;

    /// <summary>Skipped at the start: the first frames include loading.</summary>
    public int WarmUpFrames = 10;

    protected override void Update()
    {
        if (WarmUpFrames > 0)
        {
            WarmUpFrames--;
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        frames++;
        if (elapsed >= Interval)
        {
            Log.Info($"Frame rate: {frames / elapsed:F1} FPS over {frames} frames");
            elapsed = 0f;
            frames = 0;
        }
    }
}
