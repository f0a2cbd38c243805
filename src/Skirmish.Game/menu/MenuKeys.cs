using Skirmish.Engine.Input;

namespace Skirmish.Game.Menu;

/// <summary>
/// Esc or the gamepad's B in the menu: one step back, which closes the dialog on top first. While
/// a settings row waits for a key the keys go to it instead, and while the gun reward offer or the
/// loading screen is up there is no way back.
/// </summary>
public sealed class MenuKeys : Component
{
    public CanvasManager? Menu;
    public SettingsPanel? Settings;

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
        Menu?.Back();
    }
}
