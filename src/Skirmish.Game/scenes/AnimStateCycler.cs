using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Shows off a humanoid's animator: every <see cref="Interval"/> seconds it moves to the next
/// step of idle, walk, run, shoot (firing "Attack" while there), a flinch and, when
/// <see cref="IncludeDeath"/> is on, a fall and a revival.
/// </summary>
public sealed class AnimStateCycler : Component
{
    private const float ShotInterval = 0.45f;

    private Animator? animator;
    private float stepTimer;
    private float shotTimer;
    private int step;

    /// <summary>Seconds each step lasts.</summary>
    public float Interval = 3f;

    /// <summary>Step to begin with, so that neighbours do not move in lockstep.</summary>
    public int FirstStep;

    public bool IncludeDeath;

    private int StepCount => IncludeDeath ? 6 : 5;

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        step = FirstStep % StepCount;
        Apply();
    }

    protected override void Update()
    {
        if (animator is null)
        {
            return;
        }
        stepTimer += Time.DeltaTime;
        if (step == 3)
        {
            shotTimer += Time.DeltaTime;
            if (shotTimer >= ShotInterval)
            {
                shotTimer -= ShotInterval;
                animator.SetTrigger(HumanoidAnimations.AttackTrigger);
            }
        }
        if (stepTimer >= Interval)
        {
            stepTimer -= Interval;
            step = (step + 1) % StepCount;
            Apply();
        }
    }

    private void Apply()
    {
        if (animator is null)
        {
            return;
        }
        switch (step)
        {
            case 0 or 1 or 2:
                if (animator.GetCurrentStateInfo(0).IsName(HumanoidAnimations.Death))
                {
                    animator.Play(HumanoidAnimations.Idle);
                }
                animator.SetInteger(HumanoidAnimations.StateParameter, step);
                break;
            case 3:
                animator.SetInteger(HumanoidAnimations.StateParameter, 3);
                animator.SetTrigger(HumanoidAnimations.AttackTrigger);
                shotTimer = 0f;
                break;
            case 4:
                animator.SetInteger(HumanoidAnimations.StateParameter, 0);
                animator.SetTrigger(HumanoidAnimations.HitTrigger);
                break;
            default:
                animator.SetTrigger(HumanoidAnimations.DieTrigger);
                break;
        }
    }
}
