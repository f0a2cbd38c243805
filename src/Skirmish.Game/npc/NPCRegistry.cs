using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Npc;

/// <summary>
/// The scene's list of living NPCs, on the object named "NPC Manager". NPCs append themselves
/// before their first frame; their damage receiver removes them when they die. It picks targets
/// for the NPCs by faction and sends the player's followers where he points.
/// </summary>
public sealed class NPCRegistry : Component, IFollowers
{
    /// <summary>The name of the object NPCs look for.</summary>
    public const string ObjectName = IFollowers.ObjectName;

    /// <summary>Share of the range at which a crouching player is noticed; prone takes a further 0.75 of it.</summary>
    public const float ProneSneakFactor = 0.75f;

    /// <summary>Registered NPCs in registry order; change it through <see cref="Register"/> and <see cref="Unregister"/>.</summary>
    public List<AI> Npcs = [];

    // Follows the list, so a target search looks only near the seeker.
    private readonly NpcGrid grid = new();

    /// <summary>Every NPC of the level shows its debug markers (with the overlay on) from when it registers, whatever its own setting.</summary>
    public bool DrawDebugMarkers;

    public void Register(AI npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        npc.drawDebugGizmos |= DrawDebugMarkers;
        Npcs.Add(npc);
        grid.Add(npc);
    }

    /// <summary>Forgets a dead NPC; false when it was not registered.</summary>
    public bool Unregister(AI npc)
    {
        int index = Npcs.IndexOf(npc);
        if (index < 0)
        {
            return false;
        }
        Npcs.RemoveAt(index);
        if (index < grid.Count)
        {
            grid.RemoveAt(index);
        }
        return true;
    }

    /// <summary>
    /// Whether an NPC of faction <paramref name="myFaction"/> fights NPCs of faction
    /// <paramref name="other"/>: factions 1, 2 and 3 each fight the other two; any other faction
    /// fights no NPC.
    /// </summary>
    public static bool IsHostile(int myFaction, int other) => myFaction switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other is 1 or 2,
        _ => false,
    };

    /// <summary>
    /// Chooses a target for <paramref name="NpcAIcomponent"/> standing at <paramref name="myPos"/>:
    /// the nearest registered NPC of a hostile faction nearer than <paramref name="distance"/>, or
    /// the player when the NPC is not friendly and he is nearer still and inside the player range
    /// (<paramref name="distance"/>, shortened by <see cref="AI.sneakRangeMod"/> while he crouches
    /// or lies prone, unless the NPC heard him fire). In hunt mode it is always the player. When
    /// nobody qualifies the NPC's target is left as it was.
    /// </summary>
    public void FindClosestTarget(GameObject NPC, AI NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        ArgumentNullException.ThrowIfNull(NPC);
        ArgumentNullException.ThrowIfNull(NpcAIcomponent);
        var player = NpcAIcomponent.playerTransform;
        var walker = NpcAIcomponent.FPSWalker;
        float playerDistance = player is null ? float.PositiveInfinity : Vector3.Distance(myPos, player.Position);
        float playerRange = distance;
        if (!NpcAIcomponent.heardPlayer && walker is not null)
        {
            if (walker.crouched)
            {
                playerRange *= NpcAIcomponent.sneakRangeMod;
            }
            else if (walker.prone)
            {
                playerRange *= NpcAIcomponent.sneakRangeMod * ProneSneakFactor;
            }
        }

        // Strictly nearer: of two at the same distance the one registered first stays.
        var search = new TargetSearch(NpcAIcomponent, NPC, myFaction, myPos, distance);
        if (!grid.TryFindNearest(Npcs, ref search))
        {
            for (int i = 0; i < Npcs.Count; i++)
            {
                search.Consider(i, Npcs[i]);
            }
        }
        var nearest = search.Nearest;
        float nearestDistance = search.NearestDistance;

        bool playerChosen = myFaction != 1 && playerDistance < playerRange && playerDistance < nearestDistance;
        if (player is not null && !NpcAIcomponent.PlayerOutOfFight && (playerChosen || NpcAIcomponent.huntPlayer))
        {
            NpcAIcomponent.TargetPlayer();
            NpcAIcomponent.TargetAIComponent = null;
            return;
        }
        if (nearest is not null)
        {
            var found = nearest.Transform;
            NpcAIcomponent.target = found;
            NpcAIcomponent.TargetAIComponent = nearest;
            NpcAIcomponent.targetEyeHeight = nearest.eyeHeight;
            NpcAIcomponent.lastVisibleTargetPosition = NpcAIcomponent.AimPoint(found);
        }
    }

    /// <summary>
    /// The player's move order: every friendly NPC that follows him or is on an ordered move, and
    /// does not lead him, runs to <paramref name="point"/> and stays there. The first of them with a
    /// move line says it, heard without placement in the world.
    /// </summary>
    public void MoveFolowingNpcs(Vector3 point)
    {
        bool spoken = false;
        foreach (var npc in Npcs)
        {
            if (!TakesMoveOrders(npc))
            {
                continue;
            }
            npc.GoToPosition(point, true);
            npc.followPlayer = false;
            if (!spoken && (npc.moveToFx1 is not null || npc.moveToFx2 is not null))
            {
                spoken = true;
                npc.PlayVoice(Rng.Value > 0.5f ? npc.moveToFx1 : npc.moveToFx2, spatialBlend: 0f);
            }
        }
    }

    /// <summary>Whether a move order now would send anyone: the use reticle shows over the floor only then.</summary>
    public bool HasFollowers() => Npcs.Exists(TakesMoveOrders);

    private static bool TakesMoveOrders(AI npc) => !npc.leadPlayer && npc.factionNum == 1 && (npc.followPlayer || npc.orderedMove);
}
