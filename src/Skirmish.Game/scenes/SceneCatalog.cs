using Skirmish.Engine.Core;

namespace Skirmish.Game.Scenes;

/// <summary>Registers every scene of the game with a host's scene director.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when none is asked for.</summary>
    public const string DefaultScene = SceneNames.Start;

    public static void RegisterAll(SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneNames.Start, StartSceneBuilder.Build);
        // Temporary: the canvas alone, until it is folded into the Gallery scene.
        scenes.Register("GalleryCanvas", scene =>
        {
            new GameObject("Backdrop").AddComponent<Skirmish.Engine.Rendering.Backdrop>().Color = Skirmish.Engine.Rendering.Color.FromBytes(40, 46, 58);
            GalleryCanvas.Build(scene);
        });
    }
}
