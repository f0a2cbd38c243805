namespace Skirmish.Game.Npc;

/// <summary>Game-wide debugging switches for NPCs, set from the command line before the first scene loads.</summary>
public static class NpcDebug
{
    /// <summary>Every NPC turns its <see cref="AI.drawDebugGizmos"/> on when it activates; false leaves each NPC's own setting.</summary>
    public static bool DrawAll { get; set; }
}
