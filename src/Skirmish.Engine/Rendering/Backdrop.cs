using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>The colour the screen is cleared to when no camera draws a sky.</summary>
public sealed class Backdrop : Component
{
    public Color Color { get; set; } = Color.FromBytes(30, 34, 44);
}
