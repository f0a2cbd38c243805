/*
 * Checks the shipped maps in two ways: against the walkable mesh of a loaded level scene, and as
 * plain map data. The first test gathers the points where someone stands or is sent, then samples
 * the mesh at each and asks for a path to it from each spawner. The second loads no scene and
 * looks at the boxes, wall openings and ramps the map lists.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Content;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

/// <summary>The props, doorways and broken walls of the shipped maps leave every place someone stands or walks to on the walkable mesh, and reachable.</summary>
public class DressedMapTests
{
    [Theory]
    [MemberData(nameof(LevelMaps.ScenesAndMaps), MemberType = typeof(LevelMaps))]
    public void EveryPlacedPoint_IsOnTheMesh_AndReachableFromEverySpawner(string sceneName, string mapName)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        var map = MapLoader.LoadShipped(mapName);
        host.Scenes.LoadNow(sceneName);
        // Read after LoadNow, because the mesh must belong to the scene under test.
        var mesh = NavMesh.Current!;

        // The label is there for the failure message; the array holds X and then Z.
        var places = new List<(string What, float[] At)>();
        places.AddRange(map.PlayerStarts.Select(p => ("player start", p)));
        places.AddRange(map.Guards.Select(g => ("guard", g.At)));
        places.AddRange(map.Patrols.SelectMany(p => p.Route).Select(p => ("patrol point", p)));
        places.AddRange(map.Friends.Select(p => ("friend", p)));
        if (map.Lead is { } lead)
        {
            places.Add(("lead", lead.At));
            places.AddRange(lead.Links.Select(l => ("lead goal", l.Goal)));
        }
        var path = new NavMeshPath();
        foreach (var spawner in map.Spawners)
        {
            // Map points are flat pairs: [3, -4] becomes (3, 0, -4), and the sample may then look
            // up to 0.5 around it.
            var from = new Vector3(spawner[0], 0f, spawner[1]);
            Assert.True(mesh.SamplePosition(from, 0.5f, out _), $"the spawner at ({spawner[0]}, {spawner[1]}) is off the walkable mesh");
            foreach (var (what, at) in places)
            {
                var to = new Vector3(at[0], 0f, at[1]);
                Assert.True(mesh.SamplePosition(to, 0.5f, out _), $"the {what} at ({at[0]}, {at[1]}) is off the walkable mesh");
                // The status is tested as well as the return value, so a path that ends short of
                // its target fails.
                Assert.True(mesh.CalculatePath(from, to, path) && path.Status == NavMeshPathStatus.Complete, $"no whole path from the spawner at ({spawner[0]}, {spawner[1]}) to the {what} at ({at[0]}, {at[1]})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelMaps.Maps), MemberType = typeof(LevelMaps))]
    public void ShippedMap_IsDressed_WithCoverAtBothHeights_AndARaisedArea(string mapName)
    {
        var map = MapLoader.LoadShipped(mapName);

        var kinds = map.Boxes.Select(b => b.Kind).ToHashSet();
        // The first set is the required part: a map may use further kinds but must have these six.
        Assert.Superset(new HashSet<string> { MapBoxKinds.Sandbags, MapBoxKinds.Barrel, MapBoxKinds.Fence, MapBoxKinds.Crate, MapBoxKinds.Debris, MapBoxKinds.Platform }, kinds);
        Assert.True(map.Boxes.Where(b => b.Kind == MapBoxKinds.Crate).Select(b => b.Size[1]).Distinct().Count() >= 3, "crates come in several sizes");
        // Size[1] is the height, so this asks for low cover and the next line for high cover.
        Assert.Contains(map.Boxes, b => b.Size[1] is >= 0.8f and < 1.3f);
        Assert.Contains(map.Boxes, b => b.Size[1] >= 1.8f);
        // An opening with Bottom at 0 reaches the floor like a doorway; one above 0 leaves wall
        // beneath it.
        Assert.Contains(map.Walls, w => w.Openings.Any(o => o.Bottom == 0f));
        Assert.Contains(map.Walls, w => w.Openings.Any(o => o.Bottom > 0f));
        Assert.Contains(map.Ramps, r => r.Steps);
    }
}
