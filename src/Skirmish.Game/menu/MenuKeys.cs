using Skirmish.Engine.Input;

namespace Skirmish.Game.Menu;

/// <summary>
/// Esc or the gamepad's B in the menu: closes the exit confirmation if it is open, else walks one
/// step back. While a settings row waits for a key the keys go to it instead, and while the gun
/// reward offer or the loading screen is up there is no way back.
/// </summary>
public sealed class MenuKeys : Component
{
    public CanvasManager? Menu;
    public SettingsPanel? Settings;
    public GameObject? ExitPanel;

    /// <summary>Panels during which Back does nothing (the way into a level is under way).</summary>
    public List<GameObject> Blocking = [];

    protected override void Update()
    {
        if (Settings is { Capturing: not null, IsActiveAndEnabled: true })
        {
            return;
        }
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.FaceRight))
        {
            return;
        }
        if (Blocking.Any(panel => panel.ActiveInHierarchy))
        {
            return;
        }
        if (ExitPanel is { ActiveSelf: true })
        {
            ExitPanel.SetActive(false);
            MenuServices.PlaySound("Pause");
            return;
        }
        Menu?.Back();
    }
}
