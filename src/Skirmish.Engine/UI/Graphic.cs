using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>Something the canvas draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: a press on it belongs to the canvas and does not reach the game.</summary>
    public bool RaycastTarget { get; set; } = true;
}
