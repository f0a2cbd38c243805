using Skirmish.Engine.Input;
using Skirmish.Game.Platform.Ads;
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
/// Esc closes the top one first, and the game stays paused. The ads' consent question over the
/// level holds it still, with no game input and a free cursor, until it is answered.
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
    private bool heldForQuestion;

    protected override void Awake() => GameActions.DefineOn(GameObject.Host);

    private bool wasInBackground;

    // A window that opens behind another is not a window that was left: only a change pauses.
    protected override void Start() => wasInBackground = Application.InBackground;

    protected override void Update()
    {
        bool question = HoldForQuestion();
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

        // The question is answered with the pointer: the cursor is freed for it as for a panel.
        bool panelOpen = endPanelOpen || question || PausePanel is { ActiveSelf: true };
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

    /// <summary>
    /// The ads' consent question can come up over a running level (a first start straight into a
    /// level): the level stands still and takes no game input until it is answered. Returns whether
    /// the question is up.
    /// </summary>
    private bool HoldForQuestion()
    {
        // The bot that plays a level for its measurements is nobody to ask: the question waits for a
        // person watching, and the level runs on for the bot.
        bool asked = AdsSdk.ConsentQuestionShown && !BotPlays();
        var input = GameObject.Host.Input;
        if (asked)
        {
            // Every frame: a full-screen ad that ends under the question hands input back when it goes.
            input.GameInputBlocked = true;
        }
        if (asked == heldForQuestion)
        {
            return asked;
        }
        heldForQuestion = asked;
        if (asked)
        {
            GameManager.instance?.HoldForDialog();
        }
        else
        {
            GameManager.instance?.EndDialogHold();
            input.GameInputBlocked = AdsSdk.FullScreenAdShown;
        }
        return asked;
    }

    // A level left while the question is up (its scene unloaded) hands game input back; the exits restore the time.
    protected override void OnDisable()
    {
        if (heldForQuestion)
        {
            heldForQuestion = false;
            GameObject.Host.Input.GameInputBlocked = AdsSdk.FullScreenAdShown;
        }
    }

    private static bool BotPlays() => GameManager.instance?.PlayerBody?.GetComponent<InputControl>() is { autoPlayer: not null };

    private bool Playing() =>
        Time.TimeScale > 0f && GameManager.instance?.Player?.GetComponent<FPSPlayer>() is not { IsDead: true };
}
