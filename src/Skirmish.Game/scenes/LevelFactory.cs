using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The one wiring of a level, used by the level scenes, the tests' level fixtures and the
/// benchmarks: the NPC registry, the player's start points, the spawners, waypoint routes and the
/// roles of NPC groups, and the level controller connected to its player, spawners and screens.
/// </summary>
public static class LevelFactory
{
    /// <summary>The NPC registry, under the name NPCs look it up by.</summary>
    public static NPCRegistry Registry() => new GameObject(NPCRegistry.ObjectName).AddComponent<NPCRegistry>();

    /// <summary>Named points (<paramref name="prefix"/> + 1, 2, …), each placed and turned as given.</summary>
    public static List<Transform> Points(string prefix, IReadOnlyList<(Vector3 Position, Quaternion Rotation)> places)
    {
        ArgumentNullException.ThrowIfNull(places);
        var points = new List<Transform>(places.Count);
        for (int i = 0; i < places.Count; i++)
        {
            var point = new GameObject(prefix + (i + 1));
            point.Transform.SetPositionAndRotation(places[i].Position, places[i].Rotation);
            points.Add(point.Transform);
        }
        return points;
    }

    /// <summary>A spawner at each place, releasing <paramref name="npc"/>; hunting spawns go straight for the player.</summary>
    public static List<NPCSpawner> Spawners(string prefix, Template npc, IReadOnlyList<(Vector3 Position, Quaternion Rotation)> places, bool huntPlayer)
    {
        ArgumentNullException.ThrowIfNull(npc);
        var spawners = new List<NPCSpawner>(places.Count);
        foreach (var point in Points(prefix, places))
        {
            var spawner = point.GameObject.AddComponent<NPCSpawner>();
            spawner.NPCPrefab = npc;
            spawner.huntPlayer = huntPlayer;
            spawners.Add(spawner);
        }
        return spawners;
    }

    /// <summary>A waypoint group named <paramref name="name"/>, its points children named "<paramref name="name"/> 1", 2, ….</summary>
    public static WaypointGroup Route(string name, IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var group = new GameObject(name).AddComponent<WaypointGroup>();
        for (int i = 0; i < points.Count; i++)
        {
            var point = new GameObject($"{name} {i + 1}");
            point.Transform.SetParent(group.Transform, worldPositionStays: false);
            point.Transform.Position = points[i];
            group.wayPoints.Add(point.Transform);
        }
        return group;
    }

    /// <summary>The guard's role: it stands watch where it is placed.</summary>
    public static void Guard(AI ai) => ai.standWatch = true;

    /// <summary>The patrol's role: it walks <paramref name="route"/>, once or round and round.</summary>
    public static Action<AI> Patrol(WaypointGroup route, bool once) => ai =>
    {
        ai.standWatch = false;
        ai.waypointGroup = route;
        ai.walkOnPatrol = true;
        ai.patrolOnce = once;
    };

    /// <summary>The level controller on its own object, given its levels, spawners, the player's starts and the player (null for none).</summary>
    public static GameManager Controller(IEnumerable<LevelDetail> levels, List<NPCSpawner> spawners, List<Transform> starts, GameObject? player)
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.levels = [.. levels];
        manager.nPCSpawners = spawners;
        manager.PlayerPos = starts;
        manager.Player = player;
        return manager;
    }

    /// <summary>Hands the controller the screens it drives and the pause logic the panels it watches.</summary>
    public static void Connect(GameManager manager, LevelScreens screens)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(screens);
        manager.LevelCompletedTag = screens.LevelCompletedTag;
        manager.LevelFailedTag = screens.LevelFailedTag;
        manager.LevelCompletedSound = screens.LevelCompletedSound;
        manager.BloodObject = screens.BloodObject;
        manager.LowHealthSound = screens.LowHealthSound;
        manager.ResultScreenPanel = screens.ResultScreenPanel;
        manager.LevelFailedPanel = screens.LevelFailedPanel;
        manager.PausePanel = screens.PausePanel;
        manager.LoadingPanel = screens.LoadingPanel;
        manager.LoadingManager = screens.LoadingManager;
        manager.GunRewardPanel = screens.GunRewardPanel;
        screens.Pause.PausePanel = screens.PausePanel;
        if (screens.SettingsPanel is { } settings)
        {
            screens.Pause.Overlays.Add(settings);
        }
        // Esc does not pause over the panels that end the level or lead out of it.
        screens.Pause.EndPanels = [screens.ResultScreenPanel, screens.LevelFailedPanel];
        foreach (var exit in (GameObject?[])[screens.GunRewardPanel, screens.LoadingPanel])
        {
            if (exit is not null)
            {
                screens.Pause.EndPanels.Add(exit);
            }
        }
    }
}
