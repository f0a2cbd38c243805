using Skirmish.Game.Npc;

namespace Skirmish.Game.Npc;

/// <summary>
/// One search for the nearest hostile NPC: who looks, from where and how far, and the best found so
/// far. Registry order breaks ties, so the outcome does not depend on the order NPCs are offered in.
/// </summary>
internal struct TargetSearch(AI seeker, GameObject seekerObject, int faction, Vector3 from, float distance)
{
    public readonly Vector3 From = from;

    public readonly float Distance = distance;

    public AI? Nearest;

    /// <summary>The nearest distance found, <see cref="Distance"/> until something is.</summary>
    public float NearestDistance = distance;

    private int nearestSlot = int.MaxValue;

    /// <summary>Offers the NPC at <paramref name="slot"/> of the registry, reading its position only if it qualifies.</summary>
    public void Consider(int slot, AI other)
    {
        if (Qualifies(other))
        {
            Offer(slot, other, Vector3.Distance(From, other.Transform.Position));
        }
    }

    /// <summary>Offers the NPC at <paramref name="slot"/> standing at <paramref name="position"/>, checking the cheap distance first.</summary>
    public void ConsiderNear(int slot, AI other, Vector3 position)
    {
        float d = Vector3.Distance(From, position);
        if (Beats(d, slot) && Qualifies(other))
        {
            Offer(slot, other, d);
        }
    }

    private void Offer(int slot, AI other, float d)
    {
        if (Beats(d, slot))
        {
            Nearest = other;
            NearestDistance = d;
            nearestSlot = slot;
        }
    }

    // Strictly nearer, or as near and registered earlier.
    private readonly bool Beats(float d, int slot) =>
        d < NearestDistance || (d == NearestDistance && Nearest is not null && slot < nearestSlot);

    private readonly bool Qualifies(AI other) =>
        other != seeker && other.GameObject != seekerObject && !other.IsDestroyed && NPCRegistry.IsHostile(faction, other.factionNum);
}
