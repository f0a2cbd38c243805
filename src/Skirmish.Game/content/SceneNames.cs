namespace Skirmish.Game.Content;

/// <summary>The scene names the game loads by.</summary>
public static class SceneNames
{
    /// <summary>The main menu.</summary>
    public const string Menu = "UIScene";
    public const string GamePlay = "GamePlay";
    public const string GamePlaySub2 = "GamePlay (Sub 2)";

    /// <summary>Where a level's Home button leads.</summary>
    public const string Home = Menu;

    /// <summary>The visual check of the presentation layer: shapes, humanoids, widgets.</summary>
    public const string Gallery = "Gallery";

    /// <summary>Renderer check: a red box on the right, a blue one on the left, 300 boxes behind, frame rate logged.</summary>
    public const string RenderCheck = "RenderCheck";

    /// <summary>Temporary check of the player and the enemies: three soldiers, a wall, the player.</summary>
    public const string KitTest = "KitTest";
}
