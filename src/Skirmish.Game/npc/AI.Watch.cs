namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Keeps the NPC at its post, follows the player when told to, and looks out for targets.</summary>
    public IEnumerator StandWatch()
    {
        // Filled in by the watch and patrol work; until then the NPC stands where it was sent.
        yield break;
    }

    /// <summary>Walks the NPC along its waypoint group and looks out for targets.</summary>
    public IEnumerator Patrol()
    {
        // Filled in by the watch and patrol work.
        yield break;
    }
}
