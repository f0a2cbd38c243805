using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Level;

namespace Skirmish.Game.Tests.Content;

public sealed class MapCatalogTests : IDisposable
{
    // A map as small as a level can be: one start, one spawner, one crate between them.
    private const string Yard = """
        { "name": "Yard", "scene": "Yard Test", "size": [20, 20],
          "boxes": [{ "at": [0, 0], "size": [1, 1, 1], "yaw": 0, "kind": "crate" }],
          "playerStarts": [[-6, -6], [-6, 6]], "spawners": [[6, 6]] }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-maps-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The shipped files serve the two level scenes as they always have, and the scene catalogue makes a level of each.</summary>
    [Fact]
    public void ShippedMaps_ServeTheLevelScenes_AndEachIsRegistered()
    {
        var catalog = MapCatalog.Shipped;
        Assert.Equal(["Depot", "Ruins"], catalog.Levels.Select(m => m.Name));
        Assert.Equal("Depot", catalog.ForScene(SceneNames.GamePlay)?.Name);
        Assert.Equal("Ruins", catalog.ForScene(SceneNames.GamePlaySub2)?.Name);
        Assert.Null(catalog.ForScene(SceneNames.Menu));
        Assert.All(catalog.Maps, m => Assert.Equal(m.Name, m.Load().Name));

        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        Assert.All(catalog.Levels, m => Assert.True(host.Scenes.IsRegistered(m.Scene!), m.Scene));
        Assert.Equal(catalog.Levels.Select(m => m.Scene), SceneCatalog.Playable.Skip(1).Select(p => p.Name));
    }

    /// <summary>A folder's maps are found from its files; a file that is not a map, or is too long, is logged and left out.</summary>
    [Fact]
    public void FolderMaps_AreFoundFromTheFiles_BadOnesLoggedAndLeftOut()
    {
        File.WriteAllText(Path.Combine(folder, "Yard.json"), Yard);
        File.WriteAllText(Path.Combine(folder, "Spare.json"), Yard.Replace("\"scene\": \"Yard Test\", ", "", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, "Broken.json"), "{ \"playerStarts\": ");
        File.WriteAllText(Path.Combine(folder, "Huge.json"), new string(' ', MapLoader.MaxLength + 1));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a map");
        using var host = new HeadlessHost();

        var catalog = MapCatalog.FromFolder(folder);

        Assert.Equal(["Spare", "Yard"], catalog.Maps.Select(m => m.Name));
        Assert.Equal("Yard", Assert.Single(catalog.Levels).Name);
        Assert.Same(catalog.Get("Yard"), catalog.ForScene("Yard Test"));
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is left out", StringComparison.Ordinal)));
        Assert.Throws<MapFormatException>(() => catalog.Get("Broken"));
    }

    [Fact]
    public void TwoMapsForOneScene_AreRefused()
    {
        File.WriteAllText(Path.Combine(folder, "A.json"), Yard);
        File.WriteAllText(Path.Combine(folder, "B.json"), Yard);

        var error = Assert.Throws<MapFormatException>(() => MapCatalog.FromFolder(folder));
        Assert.Contains("both serve scene 'Yard Test'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Any scene can be pointed at any map: the first level scene plays the small yard from a folder, with its starts and spawner.</summary>
    [Fact]
    public void ALevelScene_PointedAtAFolderMap_PlaysThatMap()
    {
        File.WriteAllText(Path.Combine(folder, "Yard.json"), Yard);
        PlayInTheFirstLevelScene(MapCatalog.FromFolder(folder).Get("Yard"), manager =>
        {
            Assert.Equal(2, manager.PlayerPos.Count);
            var spawner = Assert.Single(manager.nPCSpawners);
            Assert.Equal(6f, spawner.Transform.Position.X, 0.01f);
        });
    }

    /// <summary>Every shipped map file, whether a scene serves it or not, builds and plays as a level.</summary>
    [Theory]
    [MemberData(nameof(LevelMaps.Maps), MemberType = typeof(LevelMaps))]
    public void EveryShippedMap_PlaysInALevelScene(string name)
    {
        var map = MapCatalog.Shipped.Get(name);
        var read = map.Load();
        PlayInTheFirstLevelScene(map, manager =>
        {
            Assert.Equal(read.PlayerStarts.Count, manager.PlayerPos.Count);
            Assert.Equal(read.Spawners.Count, manager.nPCSpawners.Count);
        });
    }

    private static void PlayInTheFirstLevelScene(MapFile map, Action<GameManager> check)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        SceneCatalog.RegisterLevel(host.Scenes, SceneNames.GamePlay, map);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        host.RunFor(1.0);
        var manager = GameManager.instance!;
        Assert.Equal(1, manager.SpawnedEnemies);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        check(manager);
    }
}
