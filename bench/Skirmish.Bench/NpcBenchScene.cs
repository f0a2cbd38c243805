using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Content;

namespace Skirmish.Bench;

/// <summary>
/// An 80 × 120 m floor with a few walls baked into a navigation mesh, the NPC registry, and the real
/// player rig watched by the main camera. NPCs are built from a template the way a spawner builds
/// them; everyone is nearly unkillable so the scene keeps its size while it is measured.
/// </summary>
internal static class NpcBenchScene
{
    private const float Toughness = 1e9f;

    // Slots 1.6 m or more apart, wider than two agents, in ranks of these many.
    private const float Spacing = 1.6f;
    private const int GuardColumns = 40;
    private const int FrontColumns = 34;

    public static void Build()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 120f);
        // Walls in front of the guard ground (+Z) and across the battle ground (−Z), with gaps.
        for (int i = 0; i < 6; i++)
        {
            Wall(new Vector3(-30f + i * 12f, 1.5f, 10f), new Vector3(6f, 3f, 0.3f));
        }
        Wall(new Vector3(-20f, 1.5f, -28f), new Vector3(0.3f, 3f, 8f));
        Wall(new Vector3(20f, 1.5f, -28f), new Vector3(0.3f, 3f, 8f));
        NavMesh.Bake(new NavMeshBuildSettings { AgentRadius = 0.4f, CellSize = 0.25f });

        LevelFactory.Registry();
        var rig = PlayerRigBuilder.Build(new Vector3(0f, 0f, -48f), Quaternion.Identity);
        rig.Player.GetComponent<FPSPlayer>()!.hitPoints = Toughness;
    }

    /// <summary>
    /// <paramref name="count"/> NPCs: with <paramref name="combat"/> a third stand watch, a third
    /// patrol and a third fight (factions 1 and 2 facing each other, faction 2 also after the
    /// player); without, half stand watch and half patrol, all friends of the player.
    /// </summary>
    public static void AddNpcs(int count, bool combat)
    {
        var routes = new WaypointGroup[4];
        for (int r = 0; r < routes.Length; r++)
        {
            float x = -30f + r * 20f;
            routes[r] = LevelFactory.Route($"Route {r + 1}", [new(x - 6f, 0f, 20f), new(x + 6f, 0f, 20f), new(x + 6f, 0f, 34f), new(x - 6f, 0f, 34f)]);
        }
        int fighters = combat ? count / 3 : 0;
        int watchers = (count - fighters) / 2;
        for (int i = 0; i < count - fighters; i++)
        {
            Spawn(Slot(i), i < watchers ? LevelFactory.Guard : LevelFactory.Patrol(routes[i % routes.Length], once: false));
        }
        // Fighters: two fronts 13 m apart, the hostile one within reach of the player and more than
        // attack range from the guard ground, so guards and patrols keep to their own work. Each
        // front adds ranks behind it as it grows, so nobody starts inside another.
        for (int k = 0; k < fighters; k++)
        {
            int faction = 1 + (k & 1);
            int place = k / 2;
            int frontWidth = Math.Min(FrontColumns, (fighters + 1) / 2);
            float x = -34f + 68f * (place % FrontColumns + 0.5f) / frontWidth;
            float rank = Spacing * (place / FrontColumns);
            var feet = new Vector3(x, 0f, faction == 1 ? -36f - rank : -23f + rank);
            Spawn(feet, ai =>
            {
                ai.factionNum = faction;
                LevelFactory.Guard(ai);
            });
        }
    }

    /// <summary>Guards and patrols spread over the ground behind the walls, a slot each.</summary>
    private static Vector3 Slot(int i) =>
        new(-36f + 72f * (i % GuardColumns + 0.5f) / GuardColumns, 0f, 18f + Spacing * (i / GuardColumns));

    // Configured inside the factory, as a spawner does, so the NPC is set up before it wakes.
    private static void Spawn(Vector3 feet, Action<AI> configure) =>
        new Template("Npc", () => BuildNpc(configure)).Instantiate(feet, Quaternion.Identity);

    private static GameObject BuildNpc(Action<AI> configure)
    {
        var root = HumanoidBuilder.Build("Npc", CharacterLooks.Friend);
        NpcBody.AddBody(root);
        root.GetComponent<CharacterDamage>()!.hitPoints = Toughness;
        var ai = NpcBody.AddBehaviour(root);
        ai.walkSpeed = 2f;
        configure(ai);
        return root;
    }

    private static void Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
