using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tweening;

/// <summary>
/// Tweens of the running host: move or scale a transform to a target over a duration of game
/// time, eased by <see cref="Ease.OutQuad"/> unless told otherwise. The value is not snapped to
/// whole units. See <see cref="TweenSystem"/> for what a second tween of the same property does.
/// </summary>
public static class Tweener
{
    private static TweenSystem System => GameHost.RequireCurrent().Tweens;

    /// <summary>Tweens the local position (in the parent's space) to <paramref name="target"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 target, float seconds) =>
        System.Start(transform, TweenProperty.LocalPosition, target, seconds);

    /// <summary>Tweens the world position to <paramref name="target"/>.</summary>
    public static Tween Move(Transform transform, Vector3 target, float seconds) =>
        System.Start(transform, TweenProperty.Position, target, seconds);

    public static Tween Scale(Transform transform, Vector3 target, float seconds) =>
        System.Start(transform, TweenProperty.LocalScale, target, seconds);

    /// <summary>Tweens only the x component of the local scale; y and z are left alone.</summary>
    public static Tween ScaleX(Transform transform, float target, float seconds) =>
        System.Start(transform, TweenProperty.LocalScaleX, new Vector3(target, 0f, 0f), seconds);

    /// <summary>Kills every tween of <paramref name="transform"/> without completion calls; returns how many ran.</summary>
    public static int Kill(Transform transform) => System.KillAll(transform);
}
