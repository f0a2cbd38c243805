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
/// A row of identical blocks of 25 NPCs on one floor, each block with its own walls, patrol route
/// and two small fronts, 40 m from the next so no NPC sees, hears or targets into another block at
/// its normal range. Every NPC therefore has the same work to do whatever the size of the crowd,
/// and the cost per doubling shows how the engine scales, not how a denser crowd behaves. The real
/// player rig stands behind the first block, watched by the main camera. NPCs are built from a
/// template the way a spawner builds them; everyone is nearly unkillable so the scene keeps its
/// size while it is measured.
/// </summary>
internal static class NpcBenchScene
{
    /// <summary>NPCs in a block: with fighting, 8 stand watch, 9 patrol and 8 fight (4 a side).</summary>
    public const int BlockSize = 25;

    private const float Toughness = 1e9f;
    private const float BlockPitch = 40f;
    private const float Spacing = 1.6f;
    private const int GuardColumns = 6;
    private const float FrontSpacing = 3f;

    /// <summary>The floor, walls and navigation mesh for <paramref name="count"/> NPCs, and the player.</summary>
    public static void Build(int count)
    {
        int blocks = Math.Max(1, (count + BlockSize - 1) / BlockSize);
        float length = blocks * BlockPitch;
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(length / 2f - BlockPitch / 2f, -0.5f, -8f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(length, 1f, 100f);
        for (int b = 0; b < blocks; b++)
        {
            float x = BlockX(b);
            // Cover in front of the guard ground (+Z), with a gap, and one wall beside the battle ground.
            Wall(new Vector3(x - 4f, 1.5f, 10f), new Vector3(6f, 3f, 0.3f));
            Wall(new Vector3(x + 5f, 1.5f, 10f), new Vector3(4f, 3f, 0.3f));
            Wall(new Vector3(x + 9f, 1.5f, -29.5f), new Vector3(0.3f, 3f, 8f));
        }
        NavMesh.Bake(new NavMeshBuildSettings { AgentRadius = 0.4f, CellSize = 0.25f });

        LevelFactory.Registry();
        var rig = PlayerRigBuilder.Build(new Vector3(0f, 0f, -48f), Quaternion.Identity);
        rig.Player.GetComponent<FPSPlayer>()!.hitPoints = Toughness;
    }

    /// <summary>
    /// <paramref name="count"/> NPCs in blocks of <see cref="BlockSize"/>: with
    /// <paramref name="combat"/> each block has 8 on watch, 9 on patrol and 8 fighting (factions 1
    /// and 2 facing each other 13 m apart, faction 2 also after the player when he is near);
    /// without, about half watch and half patrol, all friends of the player.
    /// </summary>
    public static void AddNpcs(int count, bool combat)
    {
        for (int b = 0; b * BlockSize < count; b++)
        {
            AddBlock(b, Math.Min(BlockSize, count - b * BlockSize), combat);
        }
    }

    private static void AddBlock(int block, int size, bool combat)
    {
        float x0 = BlockX(block);
        var route = LevelFactory.Route($"Route {block + 1}", [new(x0 - 6f, 0f, 20f), new(x0 + 6f, 0f, 20f), new(x0 + 6f, 0f, 34f), new(x0 - 6f, 0f, 34f)]);
        int fighters = combat ? size / 3 : 0;
        int watchers = (size - fighters) / 2;
        for (int i = 0; i < size - fighters; i++)
        {
            var slot = new Vector3(x0 - 4.5f + Spacing * (i % GuardColumns), 0f, 18f + Spacing * (i / GuardColumns));
            Spawn(slot, i < watchers ? LevelFactory.Guard : LevelFactory.Patrol(route, once: false));
        }
        for (int k = 0; k < fighters; k++)
        {
            int faction = 1 + (k & 1);
            int place = k / 2;
            float x = x0 - FrontSpacing * ((fighters + 1) / 2 - 1) / 2f + FrontSpacing * place;
            var feet = new Vector3(x, 0f, faction == 1 ? -36f : -23f);
            Spawn(feet, ai =>
            {
                ai.factionNum = faction;
                LevelFactory.Guard(ai);
            });
        }
    }

    private static float BlockX(int block) => block * BlockPitch;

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
