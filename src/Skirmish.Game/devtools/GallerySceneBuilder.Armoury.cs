using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.DevTools;

// The armoury page: the two sides side by side, every gun on a board, and shots landing on each surface.
public static partial class GallerySceneBuilder
{
    /// <summary>Where the armoury stands, away from the room.</summary>
    public static readonly Vector3 ArmouryOrigin = new(40f, 0f, 0f);

    /// <summary>The camera's place and angles on the armoury page.</summary>
    public static readonly (Vector3 Position, Vector3 Angles) ArmouryView = (ArmouryOrigin + new Vector3(0.2f, 1.45f, -2.7f), new Vector3(4f, 0f, 0f));

    private static void BuildArmoury()
    {
        var o = ArmouryOrigin;
        // Colliders on the floor and the targets: casings land on it, and the targets carry their surface.
        Block("Armoury Floor", Material(Color.FromBytes(150, 146, 136)), o + new Vector3(0f, -0.05f, 3f), new Vector3(12f, 0.1f, 10f)).AddComponent<BoxCollider>();
        Block("Armoury Wall", Material(Color.FromBytes(176, 170, 156)), o + new Vector3(0f, 1.6f, 4.2f), new Vector3(12f, 3.2f, 0.3f));

        // Enemy and friend side by side, facing the camera, standing still.
        (HumanoidLook Look, string Name, float X)[] pair = [(CharacterLooks.Enemy, "Enemy", -0.6f), (CharacterLooks.Friend, "Friend", 0.6f)];
        foreach (var (look, name, x) in pair)
        {
            var soldier = HumanoidBuilder.Build("Armoury " + name, look);
            soldier.Transform.Position = o + new Vector3(x, 0f, 0.6f);
            soldier.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        }

        // Every gun, barrel to the right, on a board on the left.
        Block("Gun Board", Material(Color.FromBytes(84, 70, 56)), o + new Vector3(-2.55f, 1.4f, 2.9f), new Vector3(2.3f, 2.3f, 0.08f));
        for (int i = 0; i < GunTable.Count; i++)
        {
            var gun = GunModels.BuildDisplay(i);
            int column = i % 2;
            int row = i / 2;
            gun.Transform.Position = o + new Vector3(-3.35f + column * 1.1f, 2.25f - row * 0.55f, 2.78f);
            gun.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
            gun.Transform.LocalScale = Vector3.One * 1.4f;
        }

        // Targets on the right: concrete, a sand bank, a container's steel, a crate, and a dummy.
        var targets = new List<(Vector3, Vector3, SurfaceKind)>();
        (string Name, Color Color, Vector3 Centre, Vector3 Size, SurfaceKind Surface)[] blocks =
        [
            ("Concrete Target", Color.FromBytes(170, 166, 158), new Vector3(1.6f, 0.9f, 3.2f), new Vector3(1f, 1.8f, 0.4f), SurfaceKind.Concrete),
            ("Sand Target", Color.FromBytes(196, 172, 120), new Vector3(2.1f, 0.35f, 2.3f), new Vector3(1f, 0.7f, 0.8f), SurfaceKind.Sand),
            ("Metal Target", Color.FromBytes(46, 92, 140), new Vector3(2.7f, 0.9f, 3.2f), new Vector3(1f, 1.8f, 0.4f), SurfaceKind.Metal),
            ("Crate Target", Color.FromBytes(134, 92, 52), new Vector3(3.3f, 0.45f, 2.4f), new Vector3(0.9f, 0.9f, 0.9f), SurfaceKind.Wood),
        ];
        foreach (var (name, color, centre, size, surface) in blocks)
        {
            var target = Block(name, Material(color), o + centre, size);
            target.AddComponent<BoxCollider>();
            target.AddComponent<SurfaceTag>().kind = surface;
            targets.Add((o + centre - new Vector3(0f, 0f, size.Z / 2f + 0.001f) + new Vector3(0f, size.Y * 0.15f, 0f), -Vector3.UnitZ, surface));
        }
        targets.Add((o + new Vector3(0.6f, 1.35f, 0.45f), -Vector3.UnitZ, SurfaceKind.Flesh));

        var shooter = new GameObject("Gallery Shooter");
        shooter.Transform.Position = o + new Vector3(1.4f, 1.3f, 0.2f);
        shooter.Transform.Rotation = Rotations.LookRotation(new Vector3(0.4f, -0.1f, 1f));
        shooter.AddComponent<GalleryShooter>().Targets = targets;
    }
}
