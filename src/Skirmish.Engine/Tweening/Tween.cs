using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tweening;

/// <summary>
/// One running tween of a transform towards a target value. It advances on game time, so it stands
/// still while the time scale is 0, and it first moves in the frame after the one it was made in:
/// a tween of d seconds made at game time t reaches its target in the first frame whose game time
/// reaches t + d, the same frame a timed call of that delay would run in.
/// </summary>
public sealed class Tween
{
    private readonly TweenSystem system;
    private Action? onComplete;
    private double elapsed;

    internal Tween(TweenSystem system, Transform target, TweenProperty property, Vector3 from, Vector3 to, float duration, long createdFrame)
    {
        this.system = system;
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        CreatedFrame = createdFrame;
    }

    public Transform Target { get; }

    public TweenProperty Property { get; }

    /// <summary>The value when the tween was made.</summary>
    public Vector3 From { get; }

    public Vector3 To { get; }

    /// <summary>Seconds of game time from start to target.</summary>
    public float Duration { get; }

    /// <summary>Seconds of game time the tween has advanced.</summary>
    public float Elapsed => (float)elapsed;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True until the tween reaches its target or is killed (also when a later tween of the same property replaced it).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the target was reached (or the tween was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    internal long CreatedFrame { get; }

    /// <summary>Sets the call made once when the target is reached; a second call replaces the first. Not called when the tween is killed.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onComplete = callback;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the target and the completion call runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete && !Target.GameObject.IsRemoved)
        {
            Apply(1f);
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time; returns false once the tween is over.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive)
        {
            return false;
        }
        if (Target.GameObject.IsDestroyed)
        {
            IsActive = false;
            return false;
        }
        elapsed += deltaTime;
        // A little slack so that a duration that is a whole number of frames ends on that frame.
        bool done = Duration <= 0f || elapsed + 1e-6 >= Duration;
        Apply(done ? 1f : Easing.Evaluate(Ease, (float)(elapsed / Duration)));
        if (done)
        {
            Finish();
        }
        return IsActive;
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        system.RunCompletion(this, onComplete);
    }

    private void Apply(float fraction)
    {
        var value = fraction >= 1f ? To : Vector3.Lerp(From, To, fraction);
        switch (Property)
        {
            case TweenProperty.LocalPosition:
                Target.LocalPosition = value;
                break;
            case TweenProperty.Position:
                Target.Position = value;
                break;
            case TweenProperty.LocalScale:
                Target.LocalScale = value;
                break;
            case TweenProperty.LocalScaleX:
                Target.LocalScale = Target.LocalScale with { X = value.X };
                break;
        }
    }

    /// <summary>Position tweens (local or world) conflict with each other, and so do scale tweens (whole or x only).</summary>
    internal bool ConflictsWith(Transform target, TweenProperty property) =>
        IsActive && ReferenceEquals(Target, target) && IsPosition(Property) == IsPosition(property);

    private static bool IsPosition(TweenProperty property) => property is TweenProperty.LocalPosition or TweenProperty.Position;

    public override string ToString() => $"{Property} of '{Target.Name}' to {To} over {Duration} s";
}
