using Skirmish.Engine.Input;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Services;
using Skirmish.Game.UI;

namespace Skirmish.Game.Level;

/// <summary>
/// Esc pauses and resumes the level through the level controller, and the cursor follows the
/// level's panels: while any is open it is freed for the buttons, and it is captured again for
/// mouse look once the last one closes, if it was captured before. A click the canvas did not
/// take, while the player plays and no panel is open, captures a free cursor again. A window that
/// is minimised, hidden or loses the focus pauses the level as Esc would, without a sound or an ad.
/// The dialogs opened from the pause panel (the settings) lie over it on <see cref="Overlays"/>:
/// Esc closes the top one first, and the game stays paused.
/// </summary>
public sealed class PauseControl : Component
{
    public GameObject? PausePanel;

    /// <summary>The dialogs opened from the pause panel, over it.</summary>
    public PanelStack Overlays = new();

    /// <summary>Panels that end the level (result, fail); Esc does nothing while one is open.</summary>
    public List<GameObject> EndPanels = [];

    /// <summary>A click in the world captures a free cursor for mouse look.</summary>
    public bool relockOnClick = true;

    private bool panelWasOpen;
    private bool lockedBeforePanel;

    protected override void Awake() => GameActions.DefineOn(GameObject.Host);

    private bool wasInBackground;

    // A window that opens behind another is not a window that was left: only a change pauses.
    protected override void Start() => wasInBackground = Application.InBackground;

    protected override void Update()
    {
        bool endPanelOpen = EndPanels.Exists(p => p.ActiveSelf);
        bool inBackground = Application.InBackground;
        if (inBackground && !wasInBackground && !endPanelOpen && PausePanel is { ActiveSelf: false } && Time.TimeScale > 0f
            && GameManager.instance is { } pausing)
        {
            pausing.PauseUnasked();
        }
        wasInBackground = inBackground;
        if (PausePanel is not { ActiveSelf: true })
        {
            // The dialogs belong to the pause: whatever resumed the level takes them away too.
            while (Overlays.CloseTop())
            {
            }
        }
        if (!endPanelOpen && Input.GetButtonDown(GameActions.Pause) && GameManager.instance is { } manager)
        {
            if (Overlays.CloseTop())
            {
                SoundManager.Current?.PlaySound("Pause");
            }
            else if (PausePanel is { ActiveSelf: true })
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

        if (relockOnClick && !panelOpen && !Input.CursorLocked && Playing() && Input.GetMouseButtonDown(MouseButton.Left))
        {
            Input.CursorLocked = true;
        }
    }

    private bool Playing() =>
        Time.TimeScale > 0f && GameManager.instance?.Player?.GetComponent<FPSPlayer>() is not { IsDead: true };
}
