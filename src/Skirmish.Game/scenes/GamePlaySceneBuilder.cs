using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Services;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Builds a level scene from a map: the static world and its navigation mesh, the player's start
/// points, the enemy spawners, the player, the HUD, the end-of-level and pause panels, the gun
/// offer and the loading screen, and the level controller wired to all of them. Which map a scene
/// plays is the map file's "scene" (see <see cref="MapCatalog"/>); which level is played is read
/// from the saved progress, not from the scene.
/// </summary>
public static partial class GamePlaySceneBuilder
{
    public const string PlayerStartPrefix = "PlayerStart ";
    public const string SpawnerPrefix = "NPC Spawner ";
    public const string NpcManagerName = NPCRegistry.ObjectName;
    public const string EnemyName = "Enemy";

    public static void Build(Scene scene, MapDefinition map, SceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        options ??= SceneOptions.None;

        BuildWorld(map);
        BakeNavigation(map);
        BackgroundSound.Loop(BackgroundSound.AmbienceName, GameSounds.LevelAmbience, 0.3f, music: false);
        var starts = LevelFactory.Points(PlayerStartPrefix, map.PlayerStarts.Select(p => (FloorPoint(p), FacingCentre(p))).ToList());
        var spawners = LevelFactory.Spawners(SpawnerPrefix, EnemyTemplateBuilder.Soldier(EnemyName), map.Spawners.Select(p => (FloorPoint(p), FacingCentre(p))).ToList(), huntPlayer: true);
        LevelFactory.Registry().DrawDebugMarkers = options.DebugNpcs;
        // The level controller moves the player to a start but keeps the rotation he is built
        // with: one heading, from the starts' middle towards the map's, looks in from each of them.
        var middle = new[] { map.PlayerStarts.Average(p => p[0]), map.PlayerStarts.Average(p => p[1]) };
        var rig = PlayerRigBuilder.Build(starts[0].Position, FacingCentre(middle), options.AddToPlayer);
        // The panels pay by level and the first levels place fewer guards, so both read the level
        // the controller will play.
        int level = Math.Clamp(SavedProgress.Levels, 0, LevelTable.Count - 1);
        var squad = BuildNpcs(map, level);

        var levels = LevelTable.Levels.Select(l => new LevelDetail { TotalEnemies = l.TotalEnemies, SpawnTime = l.SpawnTime });
        var manager = LevelFactory.Controller(levels, spawners, starts, rig.Player);
        options.AddToLevel?.Invoke(manager);
        var squadStart = manager.GameObject.AddComponent<SquadStart>();
        squadStart.squad = squad;
        squadStart.player = rig.Player.Transform;

        level = manager.PlayableLevel(SavedProgress.Levels);
        var player = rig.Player.GetComponent<FPSPlayer>()!;
        var hud = BuildHud(manager, player, rig.WeaponObject.GetComponent<PlayerWeapons>()!);
        var panels = BuildPanels(manager, level);
        var exits = LoadingScreenBuilder.Build();
        LevelFactory.Connect(manager, new LevelScreens(hud.LevelCompletedTag, hud.LevelFailedTag, hud.LevelCompletedSound, hud.BloodObject, hud.LowHealthSound,
            panels.Result, panels.Fail, panels.Pause, hud.Pause, exits.Loading, exits.Manager, exits.GunOffer, panels.Settings));
        player.useReticle = hud.UseReticle;
        panels.OpenSettings.OnClick.AddListener(() =>
        {
            hud.Pause.Overlays.Open(panels.Settings);
            Menu.MenuServices.PlaySound("Pause");
        });

        // The aim assist looks where the camera looks and tints the HUD's crosshair.
        PlayerRigBuilder.AddAutoFire(rig, hud.CrossHair);

        // Built now, while the loading screen is up, so that a release or a shot in play builds nothing.
        ShotEffects.Current.Prepare();
        KitSounds.Prepare();
        var pool = new NpcPool(EnemyTemplateBuilder.SoldierRotation(EnemyName));
        pool.Prepare(LevelTable.Levels[level].TotalEnemies);
        foreach (var spawner in spawners)
        {
            spawner.pool = pool;
        }
    }

    private static Vector3 FloorPoint(float[] xz) => new(xz[0], 0f, xz[1]);

    /// <summary>Turned to look at the middle of the map, where the fight is; a point at the middle looks along +Z.</summary>
    private static Quaternion FacingCentre(float[] xz)
    {
        var towards = new Vector3(-xz[0], 0f, -xz[1]);
        return towards.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(towards));
    }
}
