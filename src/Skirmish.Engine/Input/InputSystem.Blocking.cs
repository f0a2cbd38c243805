namespace Skirmish.Engine.Input;

public sealed partial class InputSystem
{
    // What the devices held in a blocked frame, so the next frame's presses are edges of the real
    // state and a key held through the block is not pressed anew every frame.
    private readonly bool[] blockedKeys = new bool[InputDeviceState.KeyCount];
    private readonly bool[] blockedButtons = new bool[InputDeviceState.MouseButtonCount];
    private readonly bool[] blockedPad = new bool[InputDeviceState.GamepadButtonCount];
    private bool clearedForGame;

    /// <summary>
    /// While true the canvas alone gets the frame's input (pointer, clicks, focus keys); for the
    /// game's queries every key, button, axis, mouse motion and touch reads as idle. For an overlay
    /// that takes all input while it covers the game.
    /// </summary>
    public bool GameInputBlocked { get; set; }

    /// <summary>Runs after the canvas has seen the frame.</summary>
    private void ClearForGame()
    {
        Array.Copy(keys, blockedKeys, keys.Length);
        Array.Copy(buttons, blockedButtons, buttons.Length);
        Array.Copy(pad, blockedPad, pad.Length);
        Array.Clear(keys);
        Array.Clear(buttons);
        Array.Clear(pad);
        Array.Clear(padAxes);
        MouseDelta = default;
        MouseWheel = 0f;
        touches.Clear();
        clearedForGame = true;
    }

    private void RestoreBlocked()
    {
        if (!clearedForGame)
        {
            return;
        }
        Array.Copy(blockedKeys, keys, keys.Length);
        Array.Copy(blockedButtons, buttons, buttons.Length);
        Array.Copy(blockedPad, pad, pad.Length);
        clearedForGame = false;
    }
}
