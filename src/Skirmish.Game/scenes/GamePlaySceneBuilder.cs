using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Builds a level scene from a map: the static world and its navigation mesh, the player's start
/// points, the enemy spawners, the player, the HUD, the end-of-level and pause panels, the gun
/// offer and the loading screen, and the level controller wired to all of them. "GamePlay" plays the Depot map, "GamePlay (Sub 2)" the
/// Ruins; which level is played is read from the saved progress, not from the scene.
/// </summary>
public static partial class GamePlaySceneBuilder
{
    public const string DepotMap = "Depot";
    public const string RuinsMap = "Ruins";
    public const string PlayerStartPrefix = "PlayerStart ";
    public const string SpawnerPrefix = "NPC Spawner ";
    public const string NpcManagerName = "NPC Manager";
    public const string EnemyName = "Enemy";

    public static void BuildDepot(Scene scene) => Build(scene, MapLoader.LoadShipped(DepotMap));

    public static void BuildRuins(Scene scene) => Build(scene, MapLoader.LoadShipped(RuinsMap));

    public static void Build(Scene scene, MapDefinition map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);

        BuildWorld(map);
        BakeNavigation(map);
        var starts = BuildPlayerStarts(map);
        var spawners = BuildSpawners(map);
        // NPCs look the registry up by this name.
        new GameObject(NpcManagerName).AddComponent<NPCRegistry>();
        // The level controller moves the player to a start but keeps the rotation he is built
        // with: one heading, from the starts' middle towards the map's, looks in from each of them.
        var middle = new[] { map.PlayerStarts.Average(p => p[0]), map.PlayerStarts.Average(p => p[1]) };
        var rig = PlayerRigBuilder.Build(starts[0].Position, FacingCentre(middle));
        BuildNpcs(map);

        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.levels = LevelTable.Levels.Select(l => new LevelDetail { TotalEnemies = l.TotalEnemies, SpawnTime = l.SpawnTime }).ToList();
        manager.nPCSpawners = spawners;
        manager.PlayerPos = starts;
        manager.Player = rig.Player;
        managerObject.AddComponent<LevelCheats>().Manager = manager;

        // The panels pay by level, so they read the level the controller will play.
        int level = manager.PlayableLevel(SavedProgress.Levels);
        var hud = BuildHud(manager);
        var panels = BuildPanels(manager, level);
        var exits = BuildExits();

        manager.LevelCompletedTag = hud.LevelCompletedTag;
        manager.LevelFailedTag = hud.LevelFailedTag;
        manager.LevelCompletedSound = hud.LevelCompletedSound;
        manager.BloodObject = hud.BloodObject;
        manager.LowHealthSound = hud.LowHealthSound;
        manager.ResultScreenPanel = panels.Result;
        manager.LevelFailedPanel = panels.Fail;
        manager.PausePanel = panels.Pause;
        manager.LoadingPanel = exits.Loading;
        manager.LoadingManager = exits.Manager;
        manager.GunRewardPanel = exits.GunOffer;
        hud.Pause.PausePanel = panels.Pause;
        hud.Pause.EndPanels = [panels.Result, panels.Fail, exits.GunOffer, exits.Loading];

        // The aim assist looks where the camera looks and tints the HUD's crosshair.
        PlayerRigBuilder.AddAutoFire(rig, hud.CrossHair);
    }

    private static List<Transform> BuildPlayerStarts(MapDefinition map)
    {
        var starts = new List<Transform>();
        for (int i = 0; i < map.PlayerStarts.Count; i++)
        {
            var start = new GameObject(PlayerStartPrefix + (i + 1));
            start.Transform.SetPositionAndRotation(FloorPoint(map.PlayerStarts[i]), FacingCentre(map.PlayerStarts[i]));
            starts.Add(start.Transform);
        }
        return starts;
    }

    private static List<NPCSpawner> BuildSpawners(MapDefinition map)
    {
        var soldier = EnemyTemplateBuilder.Soldier(EnemyName);
        var spawners = new List<NPCSpawner>();
        for (int i = 0; i < map.Spawners.Count; i++)
        {
            var spawner = new GameObject(SpawnerPrefix + (i + 1));
            spawner.Transform.SetPositionAndRotation(FloorPoint(map.Spawners[i]), FacingCentre(map.Spawners[i]));
            var component = spawner.AddComponent<NPCSpawner>();
            component.NPCPrefab = soldier;
            component.huntPlayer = true;
            spawners.Add(component);
        }
        return spawners;
    }

    private static Vector3 FloorPoint(float[] xz) => new(xz[0], 0f, xz[1]);

    /// <summary>Turned to look at the middle of the map, where the fight is; a point at the middle looks along +Z.</summary>
    private static Quaternion FacingCentre(float[] xz)
    {
        var towards = new Vector3(-xz[0], 0f, -xz[1]);
        return towards.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(towards));
    }
}
