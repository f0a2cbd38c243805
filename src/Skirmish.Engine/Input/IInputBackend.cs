namespace Skirmish.Engine.Input;

/// <summary>A source of device input: the window's keyboard, mouse, touch screen and gamepad, or nothing.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> (already cleared for the frame) with what the devices report now.</summary>
    void Poll(InputDeviceState state);

    /// <summary>Hides and captures the cursor for mouse look, or frees it.</summary>
    void SetCursorLocked(bool locked);
}
