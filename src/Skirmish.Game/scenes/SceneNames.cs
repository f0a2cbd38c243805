namespace Skirmish.Game.Scenes;

/// <summary>The scene names the game loads by.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string GamePlay = "GamePlay";
    public const string GamePlaySub2 = "GamePlay (Sub 2)";
    public const string Gallery = "Gallery";

    /// <summary>Where a level's Home button leads: the title card until the main menu exists.</summary>
    public const string Home = Start;
}
