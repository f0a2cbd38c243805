using Skirmish.Game.Npc;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The scene's list of living NPCs, on the object named "NPC Manager". NPCs append themselves
/// before their first frame; their damage receiver removes them when they die.
/// </summary>
public sealed class NPCRegistry : Component
{
    /// <summary>The name of the object NPCs look for.</summary>
    public const string ObjectName = "NPC Manager";

    public List<AI> Npcs = [];

    public void Register(AI npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        Npcs.Add(npc);
    }

    /// <summary>Forgets a dead NPC; false when it was not registered.</summary>
    public bool Unregister(AI npc) => Npcs.Remove(npc);
}
