namespace Skirmish.Engine.Animation;

/// <summary>
/// The motions a <see cref="HumanoidRig"/> knows and a ready-made controller that plays them.
/// The integer <see cref="StateParameter"/> picks the locomotion state; the triggers start a
/// shot, a flinch or the fall.
/// </summary>
public static class HumanoidAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Shoot = "Shoot";
    public const string Hit = "Hit";
    public const string Death = "Death";

    /// <summary>Integer: 0 idle, 1 walk, 2 run, 3 shoot.</summary>
    public const string StateParameter = "AnimState";

    /// <summary>Trigger: restarts the shot (recoil) from any living state.</summary>
    public const string AttackTrigger = "Attack";

    /// <summary>Trigger: a flinch, after which the rig returns to what the state parameter says.</summary>
    public const string HitTrigger = "Hit";

    /// <summary>Trigger: the fall; nothing leads out of it but <see cref="Animator.Play"/>.</summary>
    public const string DieTrigger = "Die";

    private static readonly string[] locomotion = [Idle, Walk, Run, Shoot];

    /// <summary>
    /// Idle (3 s loop), Walk (1 s loop), Run (0.66 s loop), Shoot (0.4 s, holds the aim), Hit
    /// (0.45 s, then back to Idle) and Death (1.2 s, holds), wired to the parameters above.
    /// </summary>
    public static AnimatorController CreateController(string name = "Humanoid")
    {
        var controller = new AnimatorController(name)
            .AddInteger(StateParameter)
            .AddTrigger(AttackTrigger)
            .AddTrigger(HitTrigger)
            .AddTrigger(DieTrigger);
        controller.AddState(Idle, new AnimationClip(Idle, 3f, true));
        controller.AddState(Walk, new AnimationClip(Walk, 1f, true));
        controller.AddState(Run, new AnimationClip(Run, 0.66f, true));
        controller.AddState(Shoot, new AnimationClip(Shoot, 0.4f, false));
        controller.AddState(Hit, new AnimationClip(Hit, 0.45f, false));
        controller.AddState(Death, new AnimationClip(Death, 1.2f, false));

        foreach (string from in locomotion)
        {
            // Triggers before the state parameter: a frame that sets "AnimState" 3 and triggers
            // "Attack" then starts the recoil at once, not a blend into Shoot and a restart later.
            controller.AddTransition(from, Death, 0.1f).WhenTriggered(DieTrigger);
            controller.AddTransition(from, Shoot, 0.05f).WhenTriggered(AttackTrigger);
            controller.AddTransition(from, Hit, 0.05f).WhenTriggered(HitTrigger);
            for (int value = 0; value < locomotion.Length; value++)
            {
                if (locomotion[value] != from)
                {
                    controller.AddTransition(from, locomotion[value], value == 3 ? 0.1f : 0.2f)
                        .When(StateParameter, AnimatorConditionMode.Equals, value);
                }
            }
        }
        controller.AddTransition(Hit, Death, 0.1f).WhenTriggered(DieTrigger);
        controller.AddTransition(Hit, Idle, 0.2f).AfterExitTime(1f);
        return controller;
    }
}
