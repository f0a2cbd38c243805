using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tweening;

/// <summary>
/// The tweens of one host, advanced as the first simulation stage of each frame, after the late
/// updates. A new tween of a transform's position (local or world) replaces, without its completion
/// call, any tween still moving that transform's position; the same holds for scale (whole or x).
/// The last one asked for wins, so the transform settles where the newest tween ends.
/// </summary>
public sealed class TweenSystem : IFrameStage
{
    private readonly GameHost host;
    private readonly List<Tween> tweens = [];

    internal TweenSystem(GameHost host) => this.host = host;

    /// <summary>Tweens still moving.</summary>
    public int ActiveCount => tweens.Count(t => t.IsActive);

    /// <summary>Starts a tween from the property's current value to <paramref name="to"/> over <paramref name="duration"/> s of game time.</summary>
    public Tween Start(Transform target, TweenProperty property, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts 0 s or more.");
        }
        foreach (var running in tweens)
        {
            if (running.ConflictsWith(target, property))
            {
                running.Kill();
            }
        }
        var from = property switch
        {
            TweenProperty.LocalPosition => target.LocalPosition,
            TweenProperty.Position => target.Position,
            TweenProperty.LocalScale => target.LocalScale,
            _ => new Vector3(target.LocalScale.X, 0f, 0f),
        };
        var tween = new Tween(this, target, property, from, to, duration, host.Clock.FrameCount);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/> without completion; returns how many were running.</summary>
    public int KillAll(Transform target)
    {
        int count = 0;
        foreach (var tween in tweens)
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill();
                count++;
            }
        }
        return count;
    }

    public void Step(float deltaTime)
    {
        long frame = host.Clock.FrameCount;
        // Tweens made during this step (in completion calls) start with the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.CreatedFrame != frame)
            {
                tween.Advance(deltaTime);
            }
        }
        tweens.RemoveAll(t => !t.IsActive);
    }

    internal void RunCompletion(Tween tween, Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e) when (!host.Options.RethrowComponentErrors)
        {
            host.Log.Error($"The completion call of the tween ({tween}) failed: {e}");
        }
    }
}
