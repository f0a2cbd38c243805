namespace Skirmish.Game.Npc;

/// <summary>An ordered route for patrolling NPCs. A slot may be left empty; an NPC that starts on one stands watch instead.</summary>
public sealed class WaypointGroup : Component
{
    public List<Transform?> wayPoints = [];
}
