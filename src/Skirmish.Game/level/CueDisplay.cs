using Skirmish.Engine.Animation;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Level;

/// <summary>
/// Shows a HUD cue — the kill and head-shot pop-ups, the win and loss banners — while its animator
/// plays the cue state: it pops in slightly enlarged, holds, and fades out over the state's last
/// part. The cue's object stays active throughout (the enemy side finds it by tag), so hiding is
/// done with the canvas group's alpha.
/// </summary>
public sealed class CueDisplay : Component
{
    public const string IdleState = "Idle";

    public Animator? Animator;
    public CanvasGroup? Group;

    /// <summary>Share of the cue state, from its end, over which the cue fades out.</summary>
    public float FadeOut = 0.3f;

    /// <summary>Extra scale at the first frame of the cue, shrinking to none over <see cref="PopTime"/>.</summary>
    public float Pop = 0.35f;

    /// <summary>Share of the cue state over which the pop shrinks away.</summary>
    public float PopTime = 0.12f;

    /// <summary>A controller with an idle state and a cue state of <paramref name="seconds"/> that falls back to idle when played out.</summary>
    public static AnimatorController CreateController(string name, float seconds)
    {
        var controller = new AnimatorController(name);
        controller.AddState(IdleState);
        controller.AddState(Feedback.CueState, seconds, loop: false);
        controller.AddTransition(Feedback.CueState, IdleState, 0f).AfterExitTime(1f);
        return controller;
    }

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        Group ??= GetComponent<CanvasGroup>();
        if (Group is not null)
        {
            Group.Alpha = 0f;
        }
    }

    // Late, so the animator has already taken this frame's step and a cue played this frame shows at once.
    protected override void LateUpdate()
    {
        if (Animator?.Controller is null || Group is null)
        {
            return;
        }
        var info = Animator.GetCurrentStateInfo(0);
        if (!info.IsName(Feedback.CueState))
        {
            Group.Alpha = 0f;
            Transform.LocalScale = Vector3.One;
            return;
        }
        float t = info.NormalizedTime;
        Group.Alpha = FadeOut > 0f && t > 1f - FadeOut ? Math.Clamp((1f - t) / FadeOut, 0f, 1f) : 1f;
        float pop = PopTime > 0f ? Pop * MathF.Max(0f, 1f - t / PopTime) : 0f;
        Transform.LocalScale = new Vector3(1f + pop, 1f + pop, 1f);
    }
}
