using Skirmish.Engine.Physics;

namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>How long after a hit the NPC looks for targets at six times its range.</summary>
    public const float DamagedAlertTime = 6f;

    /// <summary>How far <see cref="attackRangeAmt"/> reaches, in multiples of <see cref="attackRange"/>, while recently hit.</summary>
    public const float DamagedRangeFactor = 6f;

    /// <summary>A following NPC keeps running this long after it last fell more than twice the follow distance behind.</summary>
    public const float RunHoldTime = 2f;

    /// <summary>Seconds between passes of the watch and patrol loops.</summary>
    public const float WatchInterval = 0.3f;

    private readonly WaitForSeconds watchWait = new(WatchInterval);

    /// <summary>
    /// Keeps the NPC at its post (<see cref="startPosition"/>), walking back when it has been moved
    /// off and running there on an ordered move; a following NPC keeps up with the player instead.
    /// Each pass first looks out for targets and waits for any attack that starts. Ends only when
    /// hunt mode comes on, handing over to <see cref="SpawnNPC"/>.
    /// </summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartRoutine(SpawnNPC());
                yield break;
            }
            if (LookOut())
            {
                yield return StartRoutine(AttackTarget());
            }
            if (attackTime < Time.GameTime)
            {
                if (StepOutOfLineOfFire())
                {
                    // Off the player's line of fire first; its post moved with it.
                }
                else if (!followPlayer || orderedMove)
                {
                    if (Vector3.Distance(startPosition, myTransform.Position) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        InitializeAnim();
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        Halt();
                    }
                }
                else
                {
                    FollowPlayer(initializeAnim: true);
                }
            }
            // The first InitializeAnim of the NPC's life buys one quick pass so the walk shows at once.
            yield return animInit ? null : watchWait;
        }
    }

    /// <summary>
    /// Walks the NPC back and forth along <see cref="waypointGroup"/> from <see cref="curWayPoint"/>
    /// (or once to its end with <see cref="patrolOnce"/>), looking out for targets on each pass.
    /// Gives way to <see cref="StandWatch"/> when the waypoint or group is gone, at the end of a
    /// single or once-only route, and when an ordered move arrives; to <see cref="SpawnNPC"/> when
    /// hunt mode comes on.
    /// </summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartRoutine(SpawnNPC());
                yield break;
            }
            if (curWayPoint is null || curWayPoint.GameObject.IsDestroyed || waypointGroup is null || waypointGroup.IsDestroyed)
            {
                StartRoutine(StandWatch());
                yield break;
            }

            var points = waypointGroup.wayPoints;
            Vector3 goal = curWayPoint.Position;
            float distance = Vector3.Distance(goal, myTransform.Position);
            int index = points.IndexOf(curWayPoint);
            bool finished = false;
            if (patrolOnce && index == points.Count - 1)
            {
                finished = distance < pickNextDestDist;
            }
            else if (distance < pickNextDestDist)
            {
                if (points.Count == 1)
                {
                    finished = true;
                }
                else
                {
                    curWayPoint = PickNextWaypoint(curWayPoint, index);
                    if (spawned)
                    {
                        walkOnPatrol = true;
                    }
                }
            }
            if (finished)
            {
                // The agent is not stopped: the NPC already stands next to its new post.
                speedAmt = 0f;
                startPosition = goal;
                StartRoutine(StandWatch());
                yield break;
            }

            if (LookOut())
            {
                yield return StartRoutine(AttackTarget());
                yield return watchWait;
                continue;
            }
            if (attackTime < Time.GameTime)
            {
                if (orderedMove && !followPlayer)
                {
                    if (Vector3.Distance(startPosition, myTransform.Position) > pickNextDestDist)
                    {
                        speedAmt = runSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        Halt();
                        StartRoutine(StandWatch());
                        yield break;
                    }
                }
                else if (followPlayer && !orderedMove)
                {
                    FollowPlayer(initializeAnim: false);
                }
                else
                {
                    // The goal read above, even when the next waypoint was just picked: it becomes the goal next pass.
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(goal);
                }
            }
            yield return watchWait;
        }
    }

    /// <summary>
    /// The waypoint to head for after <paramref name="currentWaypoint"/>, whose index in the
    /// group's list is <paramref name="curWaypointNumber"/>: on along the list, turning back at
    /// either end without visiting the end twice. Updates <see cref="countBackwards"/>. An index
    /// outside the list starts the route over from its first waypoint, forwards.
    /// </summary>
    public Transform? PickNextWaypoint(Transform? currentWaypoint, int curWaypointNumber)
    {
        var points = waypointGroup?.wayPoints;
        if (points is null || points.Count == 0)
        {
            return currentWaypoint;
        }
        int count = points.Count;
        if (curWaypointNumber < 0 || curWaypointNumber >= count || count < 2)
        {
            countBackwards = false;
            return points[0];
        }
        if (countBackwards)
        {
            if (curWaypointNumber == 0)
            {
                countBackwards = false;
                return points[1];
            }
            return points[curWaypointNumber - 1];
        }
        if (curWaypointNumber >= count - 1)
        {
            countBackwards = true;
            return points[curWaypointNumber - 1];
        }
        return points[curWaypointNumber + 1];
    }

    // The look-out shared by both loops. True when a target is seen or heard and the caller must
    // run the attack and wait for it; otherwise the registry has been asked for a target.
    private bool LookOut()
    {
        float now = Time.GameTime;
        attackRangeAmt = attackedTime + DamagedAlertTime > now ? attackRange * DamagedRangeFactor : attackRange;
        IgnorePlayerContacts();
        CanSeeTarget();
        if ((target is not null && targetVisible) || heardPlayer || heardTarget)
        {
            return true;
        }
        NPCRegistryComponent?.FindClosestTarget(GameObject, this, myTransform.Position, attackRangeAmt, factionNum);
        return false;
    }

    // Once per activation, as soon as the player and his capsule are there, so that the NPC and
    // the player stop pushing each other.
    private void IgnorePlayerContacts()
    {
        if (collisionState || playerObj is null || !playerObj.ActiveInHierarchy || FPSWalker?.capsule is not { } capsule)
        {
            return;
        }
        foreach (var collider in colliders)
        {
            Physics.IgnoreCollision(collider, capsule, true);
        }
        collisionState = true;
    }

    private void Halt()
    {
        speedAmt = 0f;
        agent.IsStopped = true;
        SetSpeed(0f);
        if (attackFinished && attackTime < Time.GameTime)
        {
            AnimatorComponent.SetInteger(AnimStateParameter, 0);
        }
    }

    // Stops within the follow distance, walks up to twice that, runs beyond and keeps running
    // for a while after, so the NPC does not switch pace at every step.
    private void FollowPlayer(bool initializeAnim)
    {
        if (playerObj is null)
        {
            Halt();
            return;
        }
        Vector3 playerPosition = playerObj.Transform.Position;
        float distance = Vector3.Distance(playerPosition, myTransform.Position);
        // Close enough, unless it is ahead of him: then it goes round to its place behind.
        if (distance <= pickNextDestDist && !AheadOfPlayer(playerPosition))
        {
            Halt();
            return;
        }
        float now = Time.GameTime;
        if (distance > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = now;
        }
        else if (lastRunTime + RunHoldTime < now)
        {
            speedAmt = walkSpeed;
        }
        if (initializeAnim)
        {
            InitializeAnim();
        }
        TravelToPoint(FollowPlace(playerPosition));
    }
}
