using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Npc;

/// <summary>
/// A small NPC scene: a 60 × 60 floor (with a baked navigation mesh unless asked otherwise),
/// "NPC Manager" with the registry, and the real player rig at (0, 0, −10) whose main camera
/// carries the camera component pointing at the player. NPCs are made from a template, as a
/// spawner makes them, so they are configured before they wake.
/// </summary>
internal sealed class NpcScene
{
    public static readonly Vector3 PlayerFeet = new(0f, 0f, -10f);

    private NpcScene(PlayerRig rig, NPCRegistry registry)
    {
        Rig = rig;
        Registry = registry;
    }

    public PlayerRig Rig { get; }

    public NPCRegistry Registry { get; }

    public Transform PlayerTransform => Rig.Player.Transform;

    public static NpcScene Build(bool navMesh = true)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        if (navMesh)
        {
            NavMesh.Bake(new NavMeshBuildSettings { AgentRadius = 0.4f, CellSize = 0.25f });
        }
        var registry = LevelFactory.Registry();
        var rig = PlayerRigBuilder.Build(PlayerFeet, Quaternion.Identity);
        return new NpcScene(rig, registry);
    }

    /// <summary>
    /// An NPC with its feet at <paramref name="feet"/>. With <paramref name="modelChild"/> it is a
    /// humanoid whose "Model" child carries the animator and is set as <c>objectWithAnims</c>;
    /// without, the animator sits on the NPC itself and <c>objectWithAnims</c> stays empty.
    /// </summary>
    public static AI NewNpc(Vector3 feet, Action<AI>? configure = null, bool modelChild = true) =>
        Template(configure, modelChild).Instantiate(feet, Quaternion.Identity).GetComponent<AI>()!;

    public static Template Template(Action<AI>? configure = null, bool modelChild = true) => new("Npc", () =>
    {
        GameObject root;
        if (modelChild)
        {
            root = HumanoidBuilder.Build("Npc", CharacterLooks.Friend);
        }
        else
        {
            root = new GameObject("Npc");
            root.AddComponent<Animator>().Controller = HumanoidAnimations.CreateController();
        }
        // Built as the game builds its NPCs.
        NpcBody.AddBody(root);
        var ai = NpcBody.AddBehaviour(root);
        configure?.Invoke(ai);
        return root;
    });

    public static WaypointGroup Route(params Vector3[] points) => LevelFactory.Route("Route", points);

    public static AudioClip Clip(string name, float seconds = 0.05f) =>
        new(name, new float[(int)(seconds * SoundLibrary.SampleRate)], SoundLibrary.SampleRate);

    public static int AnimState(AI ai) => ai.AnimatorComponent.GetInteger(AI.AnimStateParameter);

    /// <summary>Lets a scene NPC finish spawning (0.1 s wait plus a frame).</summary>
    public static void Settle(HeadlessHost host) => host.RunFor(0.25);
}
