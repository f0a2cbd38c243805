namespace Skirmish.Engine.Input;

/// <summary>
/// A named action a game plays by: its default key or mouse button, rebindable, and a fixed
/// gamepad button that also triggers it (null for none).
/// </summary>
public sealed record InputAction(string Name, InputBinding Default, GamepadButton? Gamepad = null);
