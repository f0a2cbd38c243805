using Skirmish.Engine.Input;

namespace Skirmish.Game.Level;

/// <summary>
/// Esc pauses and resumes the level through the level controller. While any of the level's
/// panels is open the cursor is freed for the buttons, and it is captured again for mouse look
/// once the last one closes, if it was captured before.
/// </summary>
public sealed class PauseControl : Component
{
    public GameObject? PausePanel;

    /// <summary>Panels that end the level (result, fail); Esc does nothing while one is open.</summary>
    public List<GameObject> EndPanels = [];

    private bool panelWasOpen;
    private bool lockedBeforePanel;

    protected override void Awake() => GameActions.DefineOn(GameObject.Host);

    protected override void Update()
    {
        bool endPanelOpen = EndPanels.Exists(p => p.ActiveSelf);
        if (!endPanelOpen && Input.GetButtonDown(GameActions.Pause) && GameManager.instance is { } manager)
        {
            if (PausePanel is { ActiveSelf: true })
            {
                manager.Resume();
            }
            else
            {
                manager.Pause();
            }
        }

        bool panelOpen = endPanelOpen || PausePanel is { ActiveSelf: true };
        if (panelOpen && !panelWasOpen)
        {
            lockedBeforePanel = Input.CursorLocked;
            Input.CursorLocked = false;
        }
        else if (!panelOpen && panelWasOpen && lockedBeforePanel)
        {
            Input.CursorLocked = true;
        }
        panelWasOpen = panelOpen;
    }
}
