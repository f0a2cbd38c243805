namespace Skirmish.Engine.Input;

/// <summary>No devices: the headless host's backend, where only an input script gives input.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Poll(InputDeviceState state) { }

    public void SetCursorLocked(bool locked) { }
}
