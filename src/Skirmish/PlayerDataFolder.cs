using Skirmish.Engine.Storage;

namespace Skirmish;

/// <summary>The data folder a command works in: the one given on the command line as it is, else the platform's place, which first takes over an older build's folder.</summary>
internal static class PlayerDataFolder
{
    public static string Resolve(string? given, ICollection<string> notes) =>
        given ?? DataFolderMove.Settle(DataFolder.Default(), DataFolder.FormerPlaces(), notes);
}
