namespace Skirmish.Engine.Core;

/// <summary>Builds the objects of a scene. Objects it creates land in <paramref name="scene"/>.</summary>
public delegate void SceneBuilder(Scene scene);
