namespace Skirmish.Engine.Audio;

/// <summary>One sound started: the clip, the object of its source, its volume then (distance included) and the game time.</summary>
public readonly record struct AudioPlayRecord(string Clip, string Source, float Volume, float GameTime, bool OneShot);
