using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

/// <summary>A small desktop action set, as a game would give the engine: WASD axes, jump, aim, fire, sprint, use, F3 overlay.</summary>
internal static class DeskActions
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Jump = "Jump";
    public const string Aim = "Aim";
    public const string Fire = "Fire";
    public const string Sprint = "Sprint";
    public const string Crouch = "Crouch";
    public const string Use = "Use";
    public const string Overlay = "Overlay";

    public static InputActionSet Set { get; } = new(
    [
        new(Forward, InputBinding.Of(Key.W)),
        new(Back, InputBinding.Of(Key.S)),
        new(Left, InputBinding.Of(Key.A)),
        new(Right, InputBinding.Of(Key.D)),
        new(Jump, InputBinding.Of(Key.Space), GamepadButton.FaceDown),
        new(Aim, InputBinding.Of(MouseButton.Right), GamepadButton.LeftTrigger),
        new(Fire, InputBinding.Of(MouseButton.Left), GamepadButton.RightTrigger),
        new(Sprint, InputBinding.Of(Key.LeftShift)),
        new(Crouch, InputBinding.Of(Key.C)),
        new(Use, InputBinding.Of(Key.F)),
        new(Overlay, InputBinding.Of(Key.F3)),
    ])
    {
        Horizontal = (Left, Right),
        Vertical = (Back, Forward),
        OverlayToggle = Overlay,
    };

    public static T DefineOn<T>(T host) where T : GameHost
    {
        host.Input.Bindings.Define(Set);
        return host;
    }
}
