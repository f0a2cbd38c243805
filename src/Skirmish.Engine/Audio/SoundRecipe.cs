namespace Skirmish.Engine.Audio;

/// <summary>A named sound and how to make its samples (at <see cref="SoundLibrary.SampleRate"/>, −1 to 1).</summary>
public sealed record SoundRecipe(string Name, Func<float[]> Synthesise);
