namespace Skirmish.Engine.Input;

/// <summary>Buttons of a standard gamepad, named by place: the face buttons by the direction they sit in.</summary>
public enum GamepadButton
{
    DPadUp,
    DPadRight,
    DPadDown,
    DPadLeft,
    FaceUp,
    FaceRight,
    FaceDown,
    FaceLeft,
    LeftShoulder,
    LeftTrigger,
    RightShoulder,
    RightTrigger,
    Select,
    Guide,
    Start,
    LeftStick,
    RightStick,
}
