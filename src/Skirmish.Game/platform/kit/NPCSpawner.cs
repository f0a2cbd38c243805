namespace Skirmish.Game.Platform.Kit;

/// <summary>A place where NPCs enter the level: each <see cref="Spawning"/> releases one from the template.</summary>
public sealed class NPCSpawner : Component
{
    /// <summary>What this spawner releases.</summary>
    public Template? NPCPrefab;

    /// <summary>NPCs released by this spawner that are still alive.</summary>
    public List<GameObject> spawnedNpcs = [];

    /// <summary>Releases one NPC at the spawner, facing the spawner's forward axis.</summary>
    public GameObject? Spawning()
    {
        if (NPCPrefab is null)
        {
            Log.Warning($"NPC spawner '{Name}' has no template; nothing was released.");
            return null;
        }
        var npc = NPCPrefab.Instantiate(Transform.Position, Transform.Rotation);
        spawnedNpcs.Add(npc);
        return npc;
    }

    /// <summary>Forgets an NPC that died.</summary>
    public void Unregister(GameObject npc) => spawnedNpcs.Remove(npc);
}
