namespace Skirmish.Game.Content;

/// <summary>
/// The maps there are, found from the map files: the ones shipped in the game assembly
/// (content/maps/*.json) or the *.json files of a folder. A map whose file names a "scene" serves
/// that scene; adding a map is adding its file.
/// </summary>
public sealed class MapCatalog
{
    private static readonly Lazy<MapCatalog> shipped =
        new(() => new MapCatalog(MapLoader.ShippedNames().Select(name => Read(name, MapLoader.ReadShipped(name))), "the game"));

    private MapCatalog(IEnumerable<MapFile> maps, string source)
    {
        var all = new List<MapFile>();
        foreach (var map in maps.OrderBy(m => m.Name, StringComparer.Ordinal))
        {
            if (map.Scene is { } scene && all.Find(m => m.Scene == scene) is { } first)
            {
                throw new MapFormatException($"Maps '{first.Name}' and '{map.Name}' in {source} both serve scene '{scene}'; a scene plays one map.");
            }
            all.Add(map);
        }
        Maps = all;
        Levels = [.. all.Where(m => m.Scene is not null)];
    }

    /// <summary>The maps shipped with the game.</summary>
    public static MapCatalog Shipped => shipped.Value;

    /// <summary>Every map, by name.</summary>
    public IReadOnlyList<MapFile> Maps { get; }

    /// <summary>The maps that serve a scene, by name.</summary>
    public IReadOnlyList<MapFile> Levels { get; }

    /// <summary>
    /// The maps of the *.json files in <paramref name="folder"/>. A file that is too long or not a
    /// playable map is logged and left out; two maps for one scene are an error.
    /// </summary>
    public static MapCatalog FromFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var maps = new List<MapFile>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            try
            {
                var file = new FileInfo(path);
                if (file.LinkTarget is not null || file.Length > MapLoader.MaxLength)
                {
                    throw new MapFormatException($"Map '{name}' is a link or longer than a map can be ({MapLoader.MaxLength} bytes).");
                }
                maps.Add(Read(name, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is MapFormatException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Map file {path} is left out: {e.Message}");
            }
        }
        return new MapCatalog(maps, folder);
    }

    /// <summary>The map named <paramref name="name"/>.</summary>
    public MapFile Get(string name) =>
        Maps.FirstOrDefault(m => m.Name == name) ?? throw new MapFormatException($"No map named '{name}'.");

    /// <summary>The map that serves <paramref name="scene"/>, or null when no map does.</summary>
    public MapFile? ForScene(string scene) => Levels.FirstOrDefault(m => m.Scene == scene);

    private static MapFile Read(string name, string text) => new(name, MapLoader.Parse(text, name).Scene, text);
}
