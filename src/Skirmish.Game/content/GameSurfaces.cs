using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// The game's surface materials: every map piece and prop is drawn in one of these, by name.
/// Their textures are painted once per run, on first use, and kept in the data folder's
/// "surfaces" folder so a later start reads them back. The metals are painted nearly white so
/// that a piece's tint gives the paint its colour.
/// </summary>
public static class GameSurfaces
{
    public const string Concrete = "concrete";
    public const string PaintedMetal = "painted-metal";
    public const string CorrugatedMetal = "corrugated-metal";
    public const string Wood = "wood";
    public const string Sand = "sand";
    public const string Dirt = "dirt";
    public const string Brick = "brick";
    public const string Plaster = "plaster";
    public const string Cloth = "cloth";

    /// <summary>Folder of the data folder that keeps painted textures.</summary>
    public const string CacheFolderName = "surfaces";

    private static readonly Lock gate = new();
    private static SurfaceLibrary? library;

    /// <summary>Every surface, by name, with its recipe.</summary>
    public static IReadOnlyList<SurfaceRecipe> Recipes { get; } =
    [
        new(Concrete, SurfacePattern.Concrete, Color.FromBytes(168, 166, 158), Color.FromBytes(92, 90, 86), TileSize: 2.5f, Seed: 11),
        new(PaintedMetal, SurfacePattern.PaintedMetal, Color.FromBytes(224, 224, 220), Color.FromBytes(120, 84, 62), TileSize: 2f, Seed: 12),
        new(CorrugatedMetal, SurfacePattern.CorrugatedMetal, Color.FromBytes(226, 224, 220), Color.FromBytes(118, 70, 44), TileSize: 2.4f, Seed: 13),
        new(Wood, SurfacePattern.Wood, Color.FromBytes(160, 116, 70), Color.FromBytes(66, 44, 28), TileSize: 1.2f, Seed: 14),
        new(Sand, SurfacePattern.Sand, Color.FromBytes(200, 176, 134), Color.FromBytes(168, 140, 100), TileSize: 4f, Seed: 15),
        new(Dirt, SurfacePattern.Dirt, Color.FromBytes(128, 112, 86), Color.FromBytes(92, 80, 62), TileSize: 4f, Seed: 16),
        new(Brick, SurfacePattern.Brick, Color.FromBytes(150, 78, 58), Color.FromBytes(184, 176, 160), TileSize: 2f, Seed: 17),
        new(Plaster, SurfacePattern.Plaster, Color.FromBytes(214, 204, 184), Color.FromBytes(160, 140, 110), TileSize: 3f, Seed: 18),
        new(Cloth, SurfacePattern.Cloth, Color.FromBytes(170, 150, 104), Color.FromBytes(140, 122, 84), TileSize: 0.6f, Seed: 19),
    ];

    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    public static bool Exists(string? name) => name is not null && Recipes.Any(r => r.Name == name);

    /// <summary>
    /// The run's library, built on first use: from the running host's data folder when it has
    /// one, else painted in memory. Later hosts of the run share it.
    /// </summary>
    public static SurfaceLibrary Library
    {
        get
        {
            lock (gate)
            {
                if (library is null)
                {
                    var host = Engine.Hosting.GameHost.Current;
                    string? folder = host?.Options.DataDirectory is { } data ? Path.Combine(data, CacheFolderName) : null;
                    library = SurfaceLibrary.Build(Recipes, folder, host?.Log);
                    host?.Log.Info($"Surfaces: {library.Names.Count} ready in {library.BuildTime.TotalMilliseconds:0} ms ({library.PaintedCount} painted).");
                }
                return library;
            }
        }
    }

    /// <summary>
    /// The tint that makes surface <paramref name="name"/> look <paramref name="average"/> on the
    /// whole: each channel divided by the texture's own base colour (held to 0–2), so the maps'
    /// colour fields keep meaning the colour a piece shows.
    /// </summary>
    public static Color TintFor(string name, Color average)
    {
        var recipe = Recipes.FirstOrDefault(r => r.Name == name) ?? throw new KeyNotFoundException($"No surface named '{name}'; the surfaces are {string.Join(", ", Names)}.");
        return new Color(Ratio(average.R, recipe.Base.R), Ratio(average.G, recipe.Base.G), Ratio(average.B, recipe.Base.B), average.A);

        static float Ratio(float wanted, float painted) => Math.Clamp(wanted / MathF.Max(painted, 0.02f), 0f, 2f);
    }

    /// <summary>A material of surface <paramref name="name"/> tinted by <paramref name="tint"/>; see <see cref="SurfaceLibrary.CreateMaterial"/>.</summary>
    public static Material Create(string name, Color tint, float contactShade = 0.45f) => Library.CreateMaterial(name, tint, contactShade);
}
