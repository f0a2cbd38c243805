using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// A line of text drawn on the screen, placed in the 1280×720 reference layout and scaled to the
/// window. A plain stand-in until a scene has a canvas.
/// </summary>
public sealed class ScreenLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Centre of the text in reference pixels, origin top left.</summary>
    public Vector2 Position { get; set; }

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Host).Labels.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Host).Labels.Remove(this);
}
