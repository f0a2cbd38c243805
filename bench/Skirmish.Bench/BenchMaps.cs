using Skirmish.Game.Content;

namespace Skirmish.Bench;

/// <summary>The level scenes the benchmarks play, from the map catalogue, each with its map's key for figure names.</summary>
internal static class BenchMaps
{
    /// <summary>Every level scene, keyed by its map's name in lower case ("depot" for the Depot).</summary>
    public static IReadOnlyList<(string Key, string Scene)> Levels { get; } =
        [.. MapCatalog.Shipped.Levels.Select(m => (m.Name.ToLowerInvariant(), m.Scene!))];

    /// <summary>The level the menu's Play leads to: the one the start-up and frame-time goals are set on.</summary>
    public static (string Key, string Scene) MenuLevel => Levels.Single(l => l.Scene == SceneNames.GamePlay);
}
