using Skirmish.Engine.Core;

namespace Skirmish.Game.Scenes;

/// <summary>Registers every scene of the game with a host's scene director.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when none is asked for.</summary>
    public const string DefaultScene = SceneNames.Menu;

    /// <summary>The scenes a player opens with --scene, and what each is.</summary>
    public static readonly IReadOnlyList<(string Name, string About)> Playable =
    [
        (SceneNames.Menu, "the main menu (the default)"),
        .. MapCatalog.Shipped.Levels.Select(map => (map.Scene!, $"a level on the {map.Name} map")),
    ];

    /// <summary>Every name <see cref="RegisterAll"/> registers.</summary>
    public static IEnumerable<string> Names => Playable.Select(s => s.Name);

    /// <summary>Registers the game's scenes; <paramref name="options"/> (none by default) is what the run adds to them.</summary>
    public static void RegisterAll(SceneDirector scenes, SceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneNames.Menu, MenuSceneBuilder.Build);
        foreach (var map in MapCatalog.Shipped.Levels)
        {
            RegisterLevel(scenes, map.Scene!, map, options);
        }
    }

    /// <summary>
    /// Makes <paramref name="scene"/> a level on <paramref name="map"/>, in place of what it was:
    /// how the shipped level scenes are made, and how a test plays any map in any scene.
    /// </summary>
    public static void RegisterLevel(SceneDirector scenes, string scene, MapFile map, SceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(map);
        scenes.Register(scene, built => GamePlaySceneBuilder.Build(built, map.Load(), options ?? SceneOptions.None));
    }
}
