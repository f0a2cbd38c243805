namespace Skirmish.Game.Scenes;

/// <summary>The scene names the game loads by.</summary>
public static class SceneNames
{
    public const string Start = "Start";

    /// <summary>The visual check of the presentation layer: shapes, humanoids, widgets.</summary>
    public const string Gallery = "Gallery";

    /// <summary>Renderer check: a red box on the right, a blue one on the left, 300 boxes behind, frame rate logged.</summary>
    public const string RenderCheck = "RenderCheck";
}
