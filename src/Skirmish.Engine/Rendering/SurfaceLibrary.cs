using System.Diagnostics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Surface textures painted from the recipes a game gives, looked up by the recipes' names. A
/// game makes its library once per run and shares it between hosts (its sprites hold no host
/// state); with a cache folder, textures painted in an earlier run are read back instead.
/// </summary>
public sealed class SurfaceLibrary
{
    private readonly Dictionary<string, (SurfaceRecipe Recipe, Sprite Texture)> surfaces;

    private SurfaceLibrary(Dictionary<string, (SurfaceRecipe, Sprite)> surfaces, TimeSpan buildTime, int painted)
    {
        this.surfaces = surfaces;
        BuildTime = buildTime;
        PaintedCount = painted;
    }

    public IReadOnlyCollection<string> Names => surfaces.Keys;

    /// <summary>How long painting or reading the library took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>Textures painted in this build rather than read from the cache folder.</summary>
    public int PaintedCount { get; }

    public bool Contains(string name) => surfaces.ContainsKey(name);

    public SurfaceRecipe Recipe(string name) => Entry(name).Recipe;

    /// <summary>The repeating, mipmapped texture of the surface.</summary>
    public Sprite Texture(string name) => Entry(name).Texture;

    /// <summary>
    /// A lit material of the surface, laid on each face at the recipe's tile size, tinted by
    /// <paramref name="tint"/> (white keeps the texture's own colours) and darkened by
    /// <paramref name="contactShade"/> near its piece's base.
    /// </summary>
    public Material CreateMaterial(string name, Color tint, float contactShade = 0.45f)
    {
        var (recipe, texture) = Entry(name);
        return new Material(tint, lit: true, texture)
        {
            Name = name,
            TileSize = recipe.TileSize,
            ContactShade = contactShade,
        };
    }

    /// <summary>
    /// Paints (or reads from <paramref name="cacheFolder"/>, when given) every recipe's texture; a
    /// name given twice is a programming error and throws. Cache trouble is written to
    /// <paramref name="log"/> and costs only a repaint.
    /// </summary>
    public static SurfaceLibrary Build(IEnumerable<SurfaceRecipe> recipes, string? cacheFolder, LogSystem? log)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        var watch = Stopwatch.StartNew();
        var list = recipes.ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in list)
        {
            ArgumentNullException.ThrowIfNull(recipe, nameof(recipes));
            recipe.Validate();
            if (!names.Add(recipe.Name))
            {
                throw new ArgumentException($"Two surface recipes are named '{recipe.Name}'; give each surface its own name.", nameof(recipes));
            }
        }
        var pixels = new Color[list.Count][];
        var fresh = new bool[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            pixels[i] = cacheFolder is null ? null! : SurfaceCache.Read(SurfaceCache.FileFor(cacheFolder, list[i]), list[i], log)!;
        }
        // Painting is the slow part and each texture stands alone.
        Parallel.For(0, list.Count, i =>
        {
            if (pixels[i] is null)
            {
                pixels[i] = Quantised(SurfacePainter.Paint(list[i]));
                fresh[i] = true;
            }
        });
        var surfaces = new Dictionary<string, (SurfaceRecipe, Sprite)>(StringComparer.Ordinal);
        int painted = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var recipe = list[i];
            if (fresh[i])
            {
                painted++;
                if (cacheFolder is not null)
                {
                    SurfaceCache.Write(SurfaceCache.FileFor(cacheFolder, recipe), recipe, pixels[i], log);
                }
            }
            surfaces.Add(recipe.Name, (recipe, new Sprite("Surface " + recipe.Name, recipe.Size, recipe.Size, pixels[i]) { Tiled = true }));
        }
        return new SurfaceLibrary(surfaces, watch.Elapsed, painted);
    }

    // The cache keeps 8 bits a channel; rounding fresh textures the same way makes a cached run draw what a fresh one does.
    private static Color[] Quantised(Color[] pixels)
    {
        Color.FromRgba(SurfaceCache.ToBytes(pixels), pixels);
        return pixels;
    }

    private (SurfaceRecipe Recipe, Sprite Texture) Entry(string name) =>
        surfaces.TryGetValue(name, out var entry) ? entry : throw new KeyNotFoundException($"The surface library has no surface named '{name}'; it holds {string.Join(", ", surfaces.Keys)}.");
}
