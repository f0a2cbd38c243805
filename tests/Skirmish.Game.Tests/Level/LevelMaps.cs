using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Level;

/// <summary>The shipped maps and the level scenes they serve, from the map catalogue, as theory data.</summary>
public static class LevelMaps
{
    /// <summary>Every level scene.</summary>
    public static TheoryData<string> Scenes => [.. MapCatalog.Shipped.Levels.Select(m => m.Scene!)];

    /// <summary>Every level scene with the name of the map it plays.</summary>
    public static TheoryData<string, string> ScenesAndMaps
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var map in MapCatalog.Shipped.Levels)
            {
                data.Add(map.Scene!, map.Name);
            }
            return data;
        }
    }

    /// <summary>Every shipped map, by name.</summary>
    public static TheoryData<string> Maps => [.. MapCatalog.Shipped.Maps.Select(m => m.Name)];

    /// <summary>Every level scene with each of <paramref name="seeds"/>.</summary>
    public static TheoryData<string, int> ScenesWithSeeds(int[] seeds)
    {
        var data = new TheoryData<string, int>();
        foreach (var map in MapCatalog.Shipped.Levels)
        {
            foreach (int seed in seeds)
            {
                data.Add(map.Scene!, seed);
            }
        }
        return data;
    }
}
