namespace Skirmish.Game.Content;

/// <summary>
/// One map of a <see cref="MapCatalog"/>: its name (the file's, without ".json"), the scene it
/// serves (null for a map no scene plays), and its text, read again into a fresh map for each build.
/// </summary>
public sealed record MapFile(string Name, string? Scene, string Text)
{
    /// <summary>Reads and checks the map; a build may change what it is given without touching the next one's.</summary>
    public MapDefinition Load() => MapLoader.Parse(Text, Name);
}
