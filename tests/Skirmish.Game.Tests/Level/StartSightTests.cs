using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>
/// No map's guard or patrol sees a player start when the level begins: from every guard's post,
/// and from every point a patrol reaches in the first seconds of its walk, the walls and boxes of
/// the map stand between the NPC's eye and a player standing on any start, or the start lies
/// beyond the NPC's sight.
/// </summary>
public class StartSightTests
{
    /// <summary>The opening of a level in which nobody may see the player: the first wave arrives, he takes his bearings.</summary>
    private const float OpeningSeconds = 10f;


    private const float PlayerEyeHeight = 1.65f;
    private const float PlayerChestHeight = 1.2f;

    [Theory]
    [MemberData(nameof(LevelMaps.ScenesAndMaps), MemberType = typeof(LevelMaps))]
    public void NoGuardOrPatrol_SeesAPlayerStart_InTheOpeningSeconds(string scene, string mapName)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(scene);
        var map = MapLoader.LoadShipped(mapName);
        var npc = new AI();
        float range = npc.attackRange;

        var watchers = new List<(string Who, Vector3 Feet)>();
        for (int i = 0; i < map.Guards.Count; i++)
        {
            watchers.Add(($"guard {i + 1}", Floor(map.Guards[i].At)));
        }
        for (int i = 0; i < map.Patrols.Count; i++)
        {
            foreach (var point in Walked(map.Patrols[i].Route.Select(Floor).ToList(), OpeningSeconds * npc.walkSpeed))
            {
                watchers.Add(($"patrol {i + 1} at ({point.X:0.0}, {point.Z:0.0})", point));
            }
        }

        var seen = new List<string>();
        for (int s = 0; s < map.PlayerStarts.Count; s++)
        {
            var start = Floor(map.PlayerStarts[s]);
            foreach (var (who, feet) in watchers)
            {
                var eye = feet + Vector3.UnitY * HumanoidBuilder.EyeHeight;
                foreach (float height in (ReadOnlySpan<float>)[PlayerEyeHeight, PlayerChestHeight])
                {
                    var body = start + Vector3.UnitY * height;
                    if (Vector3.Distance(eye, body) < range && !Physics.Linecast(eye, body, out _, 1 << 0))
                    {
                        seen.Add($"{who} sees start {s + 1} {Vector3.Distance(eye, body):0.0} m away");
                        break;
                    }
                }
            }
        }
        Assert.True(seen.Count == 0, $"{mapName}:\n" + string.Join('\n', seen));
    }

    private static Vector3 Floor(float[] xz) => new(xz[0], 0f, xz[1]);

    /// <summary>Points every half metre along <paramref name="route"/> from its first point, up to <paramref name="length"/> metres of walking.</summary>
    private static IEnumerable<Vector3> Walked(List<Vector3> route, float length)
    {
        yield return route[0];
        float walked = 0f;
        for (int i = 1; i < route.Count && walked < length; i++)
        {
            var from = route[i - 1];
            var leg = route[i] - from;
            float legLength = leg.Length();
            for (float t = 0.5f; t <= legLength && walked + t <= length; t += 0.5f)
            {
                yield return from + leg * (t / legLength);
            }
            walked += legLength;
        }
    }

    public static TheoryData<string, string, int> ScenesMapsAndEarlyLevels()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var row in LevelMaps.ScenesAndMaps)
        {
            foreach (int level in (int[])[0, 1, 2])
            {
                data.Add((string)row[0], (string)row[1], level);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesMapsAndEarlyLevels))]
    public void TheFirstLevels_LeaveOutThePostsNearTheStarts_LaterLevelsManThemAll(string scene, string mapName, int level)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        SavedProgress.Levels = level;
        host.Scenes.LoadNow(scene);
        var map = MapLoader.LoadShipped(mapName);
        float radius = LevelTable.GuardFreeRadius(level);
        var starts = map.PlayerStarts.Select(Floor).ToList();
        var posts = map.Guards.Select((g, i) => (Name: GamePlaySceneBuilder.GuardPrefix + (i + 1), At: Floor(g.At)))
            .Concat(map.Patrols.Select((p, i) => (Name: GamePlaySceneBuilder.PatrolPrefix + (i + 1), At: Floor(p.Route[0]))));

        foreach (var (name, at) in posts)
        {
            bool near = starts.Any(s => Vector3.Distance(s, at) < radius);
            Assert.True(near == (Skirmish.Engine.Core.GameObject.Find(name) is null), $"level {level + 1}: {name} at {at} is {(near ? "near" : "far from")} a start");
        }
        if (level == 0)
        {
            Assert.True(radius > new AI().attackRange, "on level 1 no post lies even near the NPCs' sight of a start");
        }
    }
}
