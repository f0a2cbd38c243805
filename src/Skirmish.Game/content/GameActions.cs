using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;

namespace Skirmish.Game.Content;

/// <summary>
/// The game's input actions and their desktop defaults, handed to the engine's bindings. The
/// player's input and the pause logic make sure of them when they wake, and the launcher at boot,
/// so a host built anywhere (a test, the bench) knows them before they are read.
/// </summary>
public static class GameActions
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Sprint = "Sprint";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Prone = "Prone";
    public const string LeanLeft = "LeanLeft";
    public const string LeanRight = "LeanRight";
    public const string Aim = "Aim";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string Use = "Use";
    public const string Camera = "Camera";
    public const string Pause = "Pause";
    public const string DebugOverlay = "DebugOverlay";

    public static InputActionSet Set { get; } = new(
    [
        new(MoveForward, InputBinding.Of(Key.W)),
        new(MoveBack, InputBinding.Of(Key.S)),
        new(MoveLeft, InputBinding.Of(Key.A)),
        new(MoveRight, InputBinding.Of(Key.D)),
        new(Sprint, InputBinding.Of(Key.LeftShift), GamepadButton.LeftStick),
        new(Jump, InputBinding.Of(Key.Space), GamepadButton.FaceDown),
        new(Crouch, InputBinding.Of(Key.C), GamepadButton.FaceRight),
        new(Prone, InputBinding.Of(Key.Z), GamepadButton.DPadDown),
        new(LeanLeft, InputBinding.Of(Key.Q), GamepadButton.LeftShoulder),
        new(LeanRight, InputBinding.Of(Key.E), GamepadButton.RightShoulder),
        new(Aim, InputBinding.Of(MouseButton.Right), GamepadButton.LeftTrigger),
        new(Fire, InputBinding.Of(MouseButton.Left), GamepadButton.RightTrigger),
        new(Reload, InputBinding.Of(Key.R), GamepadButton.DPadLeft),
        new(Use, InputBinding.Of(Key.F), GamepadButton.FaceLeft),
        new(Camera, InputBinding.Of(Key.V), GamepadButton.FaceUp),
        new(Pause, InputBinding.Of(Key.Escape), GamepadButton.Start),
        new(DebugOverlay, InputBinding.Of(Key.F3)),
    ])
    {
        Horizontal = (MoveLeft, MoveRight),
        Vertical = (MoveBack, MoveForward),
        OverlayToggle = DebugOverlay,
    };

    /// <summary>Gives <paramref name="host"/>'s bindings the game's actions; a second call changes nothing.</summary>
    public static void DefineOn(GameHost host) => host.Input.Bindings.Define(Set);
}
