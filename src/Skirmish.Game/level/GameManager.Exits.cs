
namespace Skirmish.Game.Level;

/// <summary>The end-of-level and pause buttons.</summary>
public sealed partial class GameManager
{
    /// <summary>On to the next level.</summary>
    public void Next()
    {
        SavedProgress.Levels = SavedProgress.Levels + 1;
        Leave(SceneNames.GamePlaySub2);
    }

    public void Restart() => Leave(SceneNames.GamePlay);

    public void Home() => Leave(SceneNames.Home);

    public void Pause()
    {
        PausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        PausePanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    private static void Leave(string scene)
    {
        Time.TimeScale = 1f;
        SceneManager.LoadSceneAsync(scene);
    }
}
