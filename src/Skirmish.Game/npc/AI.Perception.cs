using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Seconds after <see cref="spawnTime"/> during which the NPC perceives nothing.</summary>
    public const float BlindTime = 1f;

    /// <summary>Seconds after the player's last shot during which it can be heard.</summary>
    public const float ShotHearingTime = 2f;

    /// <summary>Seconds after the walker's <c>dropTime</c> during which shots go unheard.</summary>
    public const float DropDeafTime = 2.5f;

    /// <summary>Seconds a heard shot (or a sighting, in the attack) is remembered.</summary>
    public const float MemoryTime = 6f;

    /// <summary>
    /// Facing dot product below which an unalerted NPC does not see the player: more than about
    /// 116.7° off its forward direction.
    /// </summary>
    public const float BehindDot = -0.45f;

    /// <summary>Nearer than this the NPC aims at the player's body, never at the lean object.</summary>
    public const float LeanTrackDistance = 2f;

    /// <summary>Lean amounts (absolute) above this make the NPC aim at the lean object.</summary>
    public const float LeanThreshold = 0.1f;

    /// <summary>
    /// One perception pass: drops a target that has gone, hears the player's shots, switches
    /// between the player and the lean object, then tests the sight line from the eye point to the
    /// target's aim point. Results are left in <see cref="targetVisible"/>, <see cref="heardPlayer"/>,
    /// <see cref="heardTarget"/>, <see cref="target"/>, <see cref="pursueTarget"/> and
    /// <see cref="timeout"/>. Changes nothing during the first second after spawning.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = Time.GameTime;
        if (spawnTime + BlindTime > now)
        {
            return;
        }

        if ((IsSet(TargetAIComponent) && !TargetAIComponent!.Enabled)
            || (IsSet(target) && !target!.GameObject.ActiveInHierarchy))
        {
            TargetAIComponent = null;
            target = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        if ((factionNum != 1 || playerAttacked) && FPSWalker is { capsule: not null } && playerTransform is not null && !PlayerOutOfFight)
        {
            if (PlayerRules(FPSWalker, now))
            {
                return;
            }
        }

        if (!IsPlayer(target) && !IsLeanObject(target) && !(IsSet(TargetAIComponent) && TargetAIComponent!.Enabled && IsSet(target)))
        {
            targetVisible = false;
            return;
        }

        var eye = EyePoint();
        targetPos = AimPoint(target!);
        var toTarget = targetPos - eye;
        targetDistance = toTarget.Length();
        targetDirection = targetDistance > 0f ? toTarget / targetDistance : Vector3.Zero;

        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }

        // The caller's list is refilled in place, so a pass allocates nothing once it has grown.
        hits.Clear();
        Physics.RaycastAll(eye, targetDirection, hits, targetDistance, searchMask);
        // The physics query lists hits in its own tree order; judged that way, a target listed
        // before a nearer wall would be seen through it. Nearest first, the walk below stops at
        // the first thing in the way.
        hits.Sort(NearestFirst);
        sightBlocked = false;

        if (!huntPlayer
            && timeout < now
            && attackedTime + MemoryTime < now
            && IsPlayer(target)
            && !heardPlayer
            && FPSWalker is { sprintActive: false }
            && Vector3.Dot(myTransform.Forward, targetDirection) < BehindDot)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }

        JudgeSightLine();
    }

    /// <summary>
    /// Sends the NPC running to where its target is now (not to <paramref name="position"/>, the
    /// last place it was seen). Does nothing while a shot is in progress or in hunt mode; without
    /// a usable target it forgets the attacker and the memory instead.
    /// </summary>
    public void SearchTarget(Vector3 position)
    {
        _ = position;
        if (!attackFinished)
        {
            return;
        }
        if (IsPlayer(target) || IsLeanObject(target) || (IsSet(TargetAIComponent) && TargetAIComponent!.Enabled))
        {
            if (huntPlayer || !IsSet(target))
            {
                return;
            }
            speedAmt = runSpeed;
            TravelToPoint(target!.Position);
            return;
        }
        damaged = false;
        timeout = 0f;
    }

    /// <summary>
    /// The end of a sight test, from the hits already in <see cref="hits"/> (the pass sorts them
    /// nearest first): they are taken in list order, and the first collider that is neither the
    /// target nor this NPC blocks the view. Sets <see cref="targetVisible"/>, or listens for an NPC
    /// target's shots.
    /// </summary>
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    internal void JudgeSightLine()
    {
        playerIsBehind = false;
        foreach (var hit in hits)
        {
            var hitTransform = hit.Transform;
            bool onTarget = hitTransform.IsChildOf(target);
            if (!onTarget && !hitTransform.IsChildOf(myTransform))
            {
                sightBlocked = true;
                break;
            }
            // A friendly NPC never shoots through the player's body, even at the player.
            if (!playerAttacked && factionNum == 1 && FPSWalker is { } walker
                && (ReferenceEquals(hit.Collider, walker.capsule) || ReferenceEquals(hit.Collider, walker.leanCol)))
            {
                sightBlocked = true;
                break;
            }
            if (onTarget)
            {
                attackHit = hit;
                break;
            }
        }

        if (!sightBlocked)
        {
            targetVisible = true;
            pursueTarget = IsLeanObject(target);
            return;
        }

        float now = Time.GameTime;
        if (IsSet(TargetAIComponent) && !huntPlayer && TargetAIComponent!.attackTime > now
            && IsSet(target) && Vector3.Distance(myTransform.Position, target!.Position) < listenRange)
        {
            heardTarget = true;
            timeout = now + MemoryTime;
        }
        targetVisible = false;
    }

    /// <summary>The point the NPC looks from: <see cref="eyeHeight"/> above its origin.</summary>
    public Vector3 EyePoint() => myTransform.Position + upVec * eyeHeight;

    /// <summary>
    /// Hunt targeting, shot hearing and lean tracking for an NPC to which the player matters.
    /// Returns true when a shot was heard: that pass ends without a sight test.
    /// </summary>
    private bool PlayerRules(FPSWalker walker, float now)
    {
        var body = walker.BodyCentre + upVec * walker.BodyAimHeight;
        float d = Vector3.Distance(EyePoint(), body);

        if (huntPlayer)
        {
            TargetPlayer();
        }
        else if (!heardPlayer && HearsShot(walker, d, now))
        {
            if (IsLeanObject(target))
            {
                targetEyeHeight = 0f;
                pursueTarget = true;
            }
            else
            {
                TargetPlayer();
            }
            heardPlayer = true;
            timeout = now + MemoryTime;
            return true;
        }

        if (d < attackRangeAmt)
        {
            float lean = MathF.Abs(walker.leanAmt);
            if (d > LeanTrackDistance && lean > LeanThreshold && IsPlayer(target)
                && (attackedTime + MemoryTime > now || heardPlayer) && walker.leanObj is { } leanObj)
            {
                target = leanObj.Transform;
                targetEyeHeight = 0f;
            }
            if ((d < LeanTrackDistance || lean < LeanThreshold) && IsLeanObject(target))
            {
                TargetPlayer();
            }
        }
        return false;
    }

    // The checks run in this order; the weapon is cached as soon as one is in hand.
    private bool HearsShot(FPSWalker walker, float d, float now)
    {
        if (!(now > walker.dropTime + DropDeafTime) || !(d < listenRange))
        {
            return false;
        }
        if (IsSet(target) && !IsPlayer(target) && !IsLeanObject(target))
        {
            return false;
        }
        if (PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent is not { } weapon)
        {
            return false;
        }
        WeaponBehaviorComponent = weapon;
        return now < weapon.shootStartTime + ShotHearingTime && !weapon.silentShots;
    }

    /// <summary>
    /// The point <see cref="targetEyeHeight"/> above a target's origin, along its up direction.
    /// The player's origin is the centre of his body, not his feet.
    /// </summary>
    internal Vector3 AimPoint(Transform t) => OriginOf(t) + t.Up * targetEyeHeight;

    /// <summary>Makes the player the target, aimed at his body.</summary>
    internal void TargetPlayer()
    {
        // A player out of the fight (his level won or left) is nobody's target.
        target = PlayerOutOfFight ? null : playerTransform;
        targetEyeHeight = FPSWalker?.BodyAimHeight ?? 0f;
    }

    /// <summary>The player's level is won or being left: NPCs let him be.</summary>
    internal bool PlayerOutOfFight => (playerBody ??= FPSWalker?.GetComponent<FPSPlayer>()) is { outOfFight: true };

    private FPSPlayer? playerBody;

    internal Vector3 OriginOf(Transform t) => IsPlayer(t) && FPSWalker is { } walker ? walker.BodyCentre : t.Position;

    private bool IsPlayer(Transform? t) => IsSet(t) && ReferenceEquals(t, playerTransform);

    private bool IsLeanObject(Transform? t) => IsSet(t) && FPSWalker?.leanObj is { } lean && ReferenceEquals(t, lean.Transform);

    // A reference to something already removed from the scene counts as empty.
    private static bool IsSet(Transform? t) => t is not null && !t.GameObject.IsRemoved;

    private static bool IsSet(AI? ai) => ai is not null && ai.GameObject is { IsRemoved: false };
}
