namespace Skirmish.Engine.Input;

/// <summary>Gamepad axes: sticks from −1 to 1 (x right, y down as the device reports it), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
