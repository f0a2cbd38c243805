using System.Numerics;

namespace Skirmish.Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are window pixels, origin top left, y down.
/// <see cref="OverUI"/> is true when the finger came down on the canvas: such a touch belongs to
/// the user interface and drives neither the move stick nor the look area.
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool OverUI);
