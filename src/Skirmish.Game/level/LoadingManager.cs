using Skirmish.Engine.Tweening;
using Skirmish.Engine.UI;
using Skirmish.Game.Services;

namespace Skirmish.Game.Level;

/// <summary>
/// The loading screen: when first shown it fills its bar over a fixed wait of game time, by a
/// tween of a hidden dummy object's x-scale that the bar copies, and then loads
/// <see cref="SceneName"/>. While game time stands still (a rewarded video for the gun offer) the
/// bar and the load wait with it.
/// </summary>
public sealed class LoadingManager : Component
{
    public string SceneName = "";
    public Image? LoadingBar;
    public float WaitInSec;
    public GameObject? DummyObject;

    /// <summary>Says where the load leads: the level's number or the main menu.</summary>
    public Text? Caption;

    protected override void Start()
    {
        if (Caption is not null)
        {
            Caption.Content = Describe(SceneName, SavedProgress.Levels);
        }
        Invoke(nameof(SceneSwitch), WaitInSec);
        if (DummyObject is not null)
        {
            Tweener.ScaleX(DummyObject.Transform, 1f, WaitInSec);
        }
    }

    protected override void Update()
    {
        if (LoadingBar is not null && DummyObject is not null)
        {
            LoadingBar.FillAmount = DummyObject.Transform.LocalScale.X;
        }
    }

    public void SceneSwitch() => SceneManager.LoadSceneAsync(SceneName);

    /// <summary>The caption for a load of <paramref name="scene"/>; a level scene plays the stored level, counted from 1 on screen.</summary>
    public static string Describe(string scene, int storedLevel) =>
        MapCatalog.Shipped.ForScene(scene) is not null
            ? $"LEVEL {Math.Max(0, storedLevel) + 1}"
            : "MAIN MENU";
}
