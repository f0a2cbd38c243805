namespace Skirmish.Engine.Input;

/// <summary>
/// The actions a game gives the engine's input, and which of them play the engine's own roles:
/// the actions that drive the "Horizontal" and "Vertical" axes (negative, positive) and the one
/// that switches the debug overlay. A role left null is played by the devices alone (arrow keys,
/// sticks, the touch stick) or not at all.
/// </summary>
public sealed record InputActionSet(IReadOnlyList<InputAction> Actions)
{
    public (string Negative, string Positive)? Horizontal { get; init; }

    public (string Negative, string Positive)? Vertical { get; init; }

    public string? OverlayToggle { get; init; }
}
