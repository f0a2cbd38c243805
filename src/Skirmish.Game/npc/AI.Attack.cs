using Skirmish.Engine.Audio;

namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Seconds after the level loads before an engagement takes its first pass.</summary>
    public const float LevelStartWait = 1f;

    /// <summary>Heading speed of the turn towards a target within shooting range.</summary>
    public const float AttackTurnSpeed = 20f;

    /// <summary>Longest turn towards a target within shooting range, in seconds.</summary>
    public const float AttackTurnTime = 2f;

    /// <summary>Seconds after a shot fires during which the NPC counts as attacking.</summary>
    public const float AttackingTime = 2f;

    /// <summary>Width of the random part of the pause after a shot, in seconds, whatever <see cref="randShotDelay"/> holds.</summary>
    public const float ShotPauseSpread = 0.75f;

    /// <summary>The animator trigger that starts the shot animation.</summary>
    public const string AttackTrigger = "Attack";

    // The attack loop's waits are kept so that its passes allocate nothing.
    private readonly WaitForSeconds levelStartWait = new(LevelStartWait);
    private readonly WaitForSeconds attackPassWait = new(0.3f);
    [KeptOnReuse]
    private WaitForSeconds? shotDelayWait;
    [KeptOnReuse]
    private WaitForSeconds? shotPauseWait;
    [KeptOnReuse]
    private RoutineStepsPool<ShotSteps>? shots;

    /// <summary>
    /// Engages <see cref="target"/>: calls out, closes in on a target heard or seen from afar,
    /// halts and turns towards one within <see cref="shootRange"/>, and shoots when it lies inside
    /// the <see cref="shootAngle"/> cone. Ends when the target is gone, beyond
    /// <see cref="attackRangeAmt"/>, or unseen for <see cref="MemoryTime"/> seconds; in hunt mode
    /// only when the target is gone.
    /// </summary>
    public IEnumerator AttackTarget()
    {
        while (true)
        {
            if (Time.TimeSinceLevelLoad < LevelStartWait)
            {
                yield return levelStartWait;
            }

            if (IsPlayer(target) && PlayerOutOfFight)
            {
                target = null;
                Halt();
            }
            if (!IsSet(target) || (IsSet(TargetAIComponent) && !TargetAIComponent!.Enabled && !huntPlayer))
            {
                damaged = false;
                heardPlayer = false;
                heardTarget = false;
                timeout = 0f;
                TargetAIComponent = null;
                yield break;
            }

            if (Time.GameTime > lastTauntTime + tauntDelay && Rng.Value < tauntChance
                && (alertTaunt || alertSnds.Count == 0) && tauntSnds.Count > 0)
            {
                CallLine(tauntSnds, tauntVol);
            }
            if (!alertTaunt && alertSnds.Count > 0)
            {
                CallLine(alertSnds, alertVol);
                alertTaunt = true;
            }

            // In the player's line of fire a friend gets out of it before it fights on.
            if (StepOutOfLineOfFire())
            {
                yield return attackPassWait;
                continue;
            }

            float d = Vector3.Distance(myTransform.Position, target!.Position);

            if (huntPlayer)
            {
                InitializeAnim();
                target = playerTransform;
                speedAmt = runSpeed;
                if (playerTransform is not null && !PlayerOutOfFight)
                {
                    TravelToPoint(playerTransform.Position);
                }
            }
            else
            {
                if (heardPlayer && (IsPlayer(target) || IsLeanObject(target)))
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(lastVisibleTargetPosition);
                }
                if (heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(lastVisibleTargetPosition);
                }
                if (d > attackRangeAmt)
                {
                    target = null;
                    speedAmt = walkSpeed;
                    yield break;
                }
            }

            if (pursueTarget && FPSWalker?.leanObj is { } lean)
            {
                lastVisibleTargetPosition = lean.Transform.Position;
            }
            else if (IsSet(target))
            {
                lastVisibleTargetPosition = AimPoint(target!);
            }

            CanSeeTarget();

            if (targetVisible)
            {
                timeout = Time.GameTime + MemoryTime;
                if (d > shootRange)
                {
                    if (!huntPlayer)
                    {
                        SearchTarget(lastVisibleTargetPosition);
                    }
                }
                else
                {
                    if (!turning)
                    {
                        StopTurns();
                        Turn(lastVisibleTargetPosition, AttackTurnSpeed, AttackTurnTime, true);
                    }
                    speedAmt = 0f;
                    SetSpeed(0f);
                    agent.Speed = 0f;
                }

                InitializeAnim();
                speedAmt = runSpeed;

                if (d < shootRange && AimError() < shootAngle)
                {
                    if (attackFinished)
                    {
                        yield return (shots ??= new(() => new ShotSteps(this))).Take().Begin().Run(this);
                    }
                    else
                    {
                        Halt();
                    }
                }
            }
            else if (!huntPlayer && attackFinished)
            {
                if (timeout <= Time.GameTime)
                {
                    heardPlayer = false;
                    heardTarget = false;
                    alertTaunt = false;
                    Halt();
                    target = null;
                    yield break;
                }
                InitializeAnim();
                speedAmt = runSpeed;
                SetSpeed(runSpeed);
                SearchTarget(lastVisibleTargetPosition);
            }

            yield return animInit ? null : attackPassWait;
        }
    }

    /// <summary>
    /// One shot: halts the NPC, plays the shot animation, fires the weapon after
    /// <see cref="delayShootTime"/>, then stands still for <see cref="delayShootTime"/> plus
    /// <see cref="shotDuration"/> to <see cref="shotDuration"/> + 0.75 s. Started only by
    /// <see cref="AttackTarget"/>, which waits for it.
    /// </summary>
    public IEnumerator Shoot() => new ShotSteps(this).Begin();

    // A shot as a routine body, kept for reuse by the attack loop so that a shot allocates only its routine.
    private sealed class ShotSteps(AI npc) : RoutineSteps
    {
        private int stage;

        public ShotSteps Begin()
        {
            stage = 0;
            return this;
        }

        protected override bool Step()
        {
            switch (stage++)
            {
                case 0:
                    npc.attackFinished = false;
                    npc.Halt();
                    npc.AnimatorComponent.SetInteger(AnimStateParameter, 3);
                    npc.AnimatorComponent.SetTrigger(AttackTrigger);
                    Current = Kept(ref npc.shotDelayWait, npc.delayShootTime);
                    return true;
                case 1:
                    if (npc.NPCAttackComponent is { } weapon)
                    {
                        weapon.Fire(weapon.muzzle is { } muzzle ? muzzle.Position : npc.EyePoint(), npc.lastVisibleTargetPosition);
                    }
                    if (npc.cancelAttackTaunt)
                    {
                        npc.vocalFx.Stop();
                    }
                    npc.attackTime = Time.GameTime + AttackingTime;
                    Current = Kept(ref npc.shotPauseWait, npc.delayShootTime + Rng.Range(npc.shotDuration, npc.shotDuration + ShotPauseSpread));
                    return true;
                default:
                    npc.attackFinished = true;
                    npc.AnimatorComponent.SetInteger(AnimStateParameter, 0);
                    return false;
            }
        }
    }

    /// <summary>Flattened angle, in degrees, between the NPC's forward direction and the line from its eye to the aim point.</summary>
    private float AimError()
    {
        var eye = myTransform.Position + myTransform.Up * eyeHeight;
        var toAim = lastVisibleTargetPosition - eye;
        toAim.Y = 0f;
        return Rotations.AngleBetween(toAim, myTransform.Forward);
    }

    // A taunt or alert: a random clip from the list, slightly varied in pitch, placed in 3D.
    private void CallLine(List<AudioClip> clips, float volume)
    {
        vocalFx.Volume = volume;
        vocalFx.Pitch = Rng.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        var clip = clips[Rng.Range(0, clips.Count)];
        vocalFx.Clip = clip;
        vocalFx.PlayOneShot(clip);
        lastTauntTime = Time.GameTime;
    }
}
