using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.UI;

/// <summary>A piece of a line of text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
