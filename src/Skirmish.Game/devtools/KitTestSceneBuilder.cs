using Skirmish.Engine.Input;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using EngineInput = Skirmish.Engine.Input.Input;

namespace Skirmish.Game.DevTools;

/// <summary>
/// A temporary check of the player and enemy sides, until the level scenes use them: a floor, a
/// wall with a low roof beside it, three soldiers, the player and a level controller set up for
/// one level of three kills. Keys 0–7 draw the gun of that index.
/// </summary>
public static class KitTestSceneBuilder
{
    public static void Build(Scene scene, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _ = scene;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.95f;
        var settings = sun.AddComponent<RenderSettings>();
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = 120f;

        Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Color.FromBytes(110, 118, 100));
        Block("Wall", new Vector3(-3f, 1.5f, 6f), new Vector3(4f, 3f, 0.4f), Color.FromBytes(170, 160, 140));
        Block("Low Roof", new Vector3(4f, 1.5f, 2f), new Vector3(2f, 0.3f, 2f), Color.FromBytes(140, 110, 80));
        Block("Roof Post", new Vector3(4.9f, 0.675f, 2.9f), new Vector3(0.2f, 1.35f, 0.2f), Color.FromBytes(140, 110, 80));
        Block("Crate", new Vector3(2.5f, 0.5f, 9f), new Vector3(1f, 1f, 1f), Color.FromBytes(150, 110, 60));

        var soldier = EnemyTemplateBuilder.Soldier("Enemy");
        var facing = Rotations.FromEuler(0f, 180f, 0f);
        soldier.Instantiate(new Vector3(-3f, 0f, 9f), facing);
        soldier.Instantiate(new Vector3(0.5f, 0f, 12f), facing);
        soldier.Instantiate(new Vector3(3.5f, 0f, 10f), facing);

        var start = new GameObject("PlayerStart 1");
        var rig = PlayerRigBuilder.Build(start.Transform.Position, Quaternion.Identity, options.AddToPlayer);

        var manager = LevelFactory.Controller([new LevelDetail { TotalEnemies = 3, SpawnTime = 4f }], [], [start.Transform], rig.Player);
        // The soldiers stand in the scene already; nothing is left to release.
        manager.SpawnedEnemies = 3;
        manager.GameObject.AddComponent<GunKeys>();
    }

    private static void Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var block = new GameObject(name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = new Material(color);
        block.AddComponent<BoxCollider>();
    }

    /// <summary>Number keys draw guns, so every view model can be looked at.</summary>
    private sealed class GunKeys : Component
    {
        protected override void Update()
        {
            for (int i = 0; i <= 7; i++)
            {
                if (EngineInput.GetKeyDown(Key.D0 + i) && PlayerWeapons.instance is { } weapons)
                {
                    StartRoutine(weapons.SelectWeapon(i, false, false));
                }
            }
        }
    }
}
