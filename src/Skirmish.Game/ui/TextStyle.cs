using Skirmish.Engine.Rendering;

namespace Skirmish.Game.UI;

/// <summary>A size and colour of text that screens share; the named ones are in <see cref="TextStyles"/>.</summary>
public readonly record struct TextStyle(float FontSize, Color Color);
