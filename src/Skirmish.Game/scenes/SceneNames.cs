namespace Skirmish.Game.Scenes;

/// <summary>The scene names the game loads by.</summary>
public static class SceneNames
{
    public const string Start = "Start";
}
