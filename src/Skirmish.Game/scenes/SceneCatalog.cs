using Skirmish.Engine.Core;

namespace Skirmish.Game.Scenes;

/// <summary>Registers every scene of the game with a host's scene director.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when none is asked for.</summary>
    public const string DefaultScene = SceneNames.Menu;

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
