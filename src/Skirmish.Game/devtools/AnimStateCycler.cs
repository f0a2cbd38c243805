using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.DevTools;

/// <summary>
/// Shows off a humanoid's animator: every <see cref="Interval"/> seconds it moves to the next
/// step of idle, walk, run, shoot (firing "Attack" while there), a flinch and, when
/// <see cref="IncludeDeath"/> is on, a fall and a revival. With the debug overlay on it marks
/// the soldier: a box round the body, the head, and the line of fire from the muzzle.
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

    protected override void OnDrawGizmos()
    {
        var rig = GetComponentInChildren<HumanoidRig>();
        if (rig is null)
        {
            return;
        }
        Gizmos.Color = Color.Yellow;
        Gizmos.DrawWireCube(Transform.Position + new Vector3(0f, 0.95f, 0f), new Vector3(0.7f, 1.9f, 0.7f));
        Gizmos.Color = Color.Cyan;
        Gizmos.DrawWireSphere(rig.GetJoint(HumanoidBone.Head).TransformPoint(new Vector3(0f, 0.14f, 0f)), 0.2f);
        if (rig.Muzzle is { } muzzle)
        {
            Gizmos.Color = Color.Red;
            Gizmos.DrawSphere(muzzle.Position, 0.05f);
            Gizmos.DrawRay(muzzle.Position, muzzle.Forward * 3f);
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
