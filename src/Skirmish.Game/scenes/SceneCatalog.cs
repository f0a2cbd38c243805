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

    /// <summary>Scenes that check the presentation and the kit by eye; they are not part of the game.</summary>
    public static readonly IReadOnlyList<(string Name, string About)> Checks =
    [
        (SceneNames.Gallery, "every shape, soldier pose, widget and sound"),
        (SceneNames.RenderCheck, "renderer check: boxes left and right, frame rate logged"),
        (SceneNames.KitTest, "three soldiers, a wall and the player"),
    ];

    /// <summary>Every name <see cref="RegisterAll"/> registers: the playable scenes, then the checks.</summary>
    public static IEnumerable<string> Names => Playable.Concat(Checks).Select(s => s.Name);

    public static void RegisterAll(SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneNames.Menu, MenuSceneBuilder.Build);
        scenes.Register(SceneNames.Gallery, GallerySceneBuilder.Build);
        scenes.Register(SceneNames.RenderCheck, RenderCheckSceneBuilder.Build);
        foreach (var map in MapCatalog.Shipped.Levels)
        {
            RegisterLevel(scenes, map.Scene!, map);
        }
        scenes.Register(SceneNames.KitTest, KitTestSceneBuilder.Build);
    }

    /// <summary>
    /// Makes <paramref name="scene"/> a level on <paramref name="map"/>, in place of what it was:
    /// how the shipped level scenes are made, and how a test plays any map in any scene.
    /// </summary>
    public static void RegisterLevel(SceneDirector scenes, string scene, MapFile map)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(map);
        scenes.Register(scene, built => GamePlaySceneBuilder.Build(built, map.Load()));
    }
}
