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
        (SceneNames.GamePlay, "a level on the Depot map"),
        (SceneNames.GamePlaySub2, "a level on the Ruins map"),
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
        scenes.Register(SceneNames.GamePlay, GamePlaySceneBuilder.BuildDepot);
        scenes.Register(SceneNames.GamePlaySub2, GamePlaySceneBuilder.BuildRuins);
        scenes.Register(SceneNames.KitTest, KitTestSceneBuilder.Build);
    }
}
