using Skirmish.Game.Npc;

namespace Skirmish.Game.Npc;

/// <summary>
/// A place where NPCs enter the level: each <see cref="Spawning"/> releases one from the pool
/// when it has one, else built from the template.
/// When the released NPC carries an <see cref="AI"/>, the spawner sets it hunting the player or
/// patrolling its waypoint group, starts it, and orders it on at a run.
/// </summary>
public sealed class NPCSpawner : Component
{
    /// <summary>What this spawner releases.</summary>
    public Template? NPCPrefab;

    /// <summary>The level's NPCs built ahead, copies of <see cref="NPCPrefab"/>: when set, releases come from it rather than being built.</summary>
    public NpcPool? pool;

    /// <summary>NPCs released by this spawner that are still alive.</summary>
    public List<GameObject> spawnedNpcs = [];

    /// <summary>Released NPCs go straight for the player.</summary>
    public bool huntPlayer;

    /// <summary>The route released NPCs patrol when not hunting.</summary>
    public WaypointGroup? waypointGroup;

    /// <summary>Number, from 1, of the waypoint a released NPC patrols from; it is first ordered on to the one after it.</summary>
    public int firstWaypoint = 1;

    /// <summary>Releases one NPC at the spawner, facing the spawner's forward axis.</summary>
    public GameObject? Spawning()
    {
        if (NPCPrefab is null)
        {
            Log.Warning($"NPC spawner '{Name}' has no template; nothing was released.");
            return null;
        }
        var npc = pool?.Take(Transform.Position, Transform.Rotation) ?? NPCPrefab.Instantiate(Transform.Position, Transform.Rotation);
        spawnedNpcs.Add(npc);
        if (npc.GetComponent<AI>() is { } ai)
        {
            ai.NPCSpawnerComponent = this;
            if (huntPlayer)
            {
                ai.huntPlayer = true;
            }
            ai.spawned = true;
            ai.waypointGroup = waypointGroup;
            ai.walkOnPatrol = false;
            ai.firstWaypoint = firstWaypoint;
            ai.standWatch = false;
            ai.StartRoutine(ai.SpawnNPC());
            if (OrderedGoal(ai) is { } goal)
            {
                ai.GoToPosition(goal, true);
            }
        }
        return npc;
    }

    /// <summary>Forgets an NPC that died.</summary>
    public void Unregister(GameObject npc) => spawnedNpcs.Remove(npc);

    // The player when hunting, else the waypoint after the NPC's own first one (list index
    // firstWaypoint); none when the group has no waypoint there.
    private Vector3? OrderedGoal(AI ai)
    {
        if (huntPlayer)
        {
            return ai.playerObj?.Transform.Position;
        }
        var points = waypointGroup?.wayPoints;
        if (points is null || firstWaypoint < 0 || firstWaypoint >= points.Count || points[firstWaypoint] is not { } next)
        {
            return null;
        }
        return next.Position;
    }
}
