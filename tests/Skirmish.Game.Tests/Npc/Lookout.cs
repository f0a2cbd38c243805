using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Tests.Npc;

/// <summary>
/// An <see cref="NpcScene"/> with one hostile NPC (faction 2, spawned, so no routine of its own
/// runs) facing the player from a chosen spot, and the clock well past the blind second and the
/// walker's landing, so that each test calls <see cref="AI.CanSeeTarget"/> itself.
/// </summary>
internal sealed class Lookout
{
    /// <summary>The aim height on the player: a quarter of his 1.8 capsule, above its centre.</summary>
    public const float PlayerAimHeight = 0.45f;

    /// <summary>The centre of the standing player's capsule above his feet: half its height and the motor's 0.02 skin.</summary>
    public const float PlayerCentreHeight = 0.92f;

    /// <summary>Where NPCs aim on the standing player, above his feet.</summary>
    public const float PlayerAimPointHeight = PlayerCentreHeight + PlayerAimHeight;

    /// <summary>A layer the NPCs' sight line does not test.</summary>
    public const int OffSightLayer = 12;

    private Lookout(NpcScene scene, AI ai)
    {
        Scene = scene;
        Ai = ai;
        Walker = scene.Rig.Player.GetComponent<FPSWalker>()!;
        Weapons = scene.Rig.WeaponObject.GetComponentInChildren<PlayerWeapons>()!;
    }

    public NpcScene Scene { get; }

    public AI Ai { get; }

    public FPSWalker Walker { get; }

    public PlayerWeapons Weapons { get; }

    public Transform Player => Scene.PlayerTransform;

    public Transform Lean => Walker.leanObj!.Transform;

    public static float Now => Time.GameTime;

    /// <summary>The NPC stands at <paramref name="feet"/>, facing the player, and targets him.</summary>
    public static Lookout Build(HeadlessHost host, Vector3 feet, Action<AI>? configure = null)
    {
        var scene = NpcScene.Build();
        var ai = NpcScene.NewNpc(feet, a =>
        {
            a.spawned = true;
            a.factionNum = 2;
            configure?.Invoke(a);
        });
        host.RunFor(3.0);
        var lookout = new Lookout(scene, ai);
        lookout.Walker.dropTime = -10f;
        lookout.Face(NpcScene.PlayerFeet);
        ai.target = lookout.Player;
        ai.targetEyeHeight = PlayerAimHeight;
        return lookout;
    }

    /// <summary>An NPC <paramref name="distance"/> units in front of the player, on his forward (+Z) line.</summary>
    public static Lookout InFront(HeadlessHost host, float distance, Action<AI>? configure = null) =>
        Build(host, NpcScene.PlayerFeet + new Vector3(0f, 0f, distance), configure);

    public void Face(Vector3 point)
    {
        var to = point - Ai.Transform.Position;
        Ai.Transform.Rotation = Rotations.LookRotation(new Vector3(to.X, 0f, to.Z), Vector3.UnitY);
    }

    /// <summary>Puts a gun in the player's hand that last fired <paramref name="secondsAgo"/> ago.</summary>
    public WeaponBehavior Fired(float secondsAgo, bool silent = false)
    {
        var gun = Weapons.weaponOrder.First(w => w is not null);
        Weapons.CurrentWeaponBehaviorComponent = gun;
        gun.shootStartTime = Now - secondsAgo;
        gun.silentShots = silent;
        return gun;
    }

    /// <summary>The player leans by <paramref name="amount"/>; the eye anchor slides as the walker would slide it.</summary>
    public void Leaning(float amount)
    {
        Walker.leanAmt = amount;
        Lean.LocalPosition = new Vector3(amount * Walker.leanDistance, Walker.standEyeHeight, 0f);
    }

    /// <summary>A layer-0 wall across the line from the NPC to <paramref name="point"/>, halfway along.</summary>
    public static GameObject WallBetween(Vector3 from, Vector3 point)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = (from + point) * 0.5f + Vector3.UnitY;
        wall.Transform.Rotation = Rotations.LookRotation(new Vector3(point.X - from.X, 0f, point.Z - from.Z), Vector3.UnitY);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
        return wall;
    }
}
