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
}
