/*
 * Paints small surface textures into a temporary folder and checks when a later build reads them
 * back and when it paints them anew. Builds within one test share the folder, so their order
 * matters: the first one fills it and the later ones meet what it left. PaintedCount tells painted
 * from read, and the log text tells whether a kept file was found damaged. The seam test works
 * without a folder.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public sealed class SurfaceLibraryTests : IDisposable
{
    private static readonly SurfaceRecipe Bricks = new("brick", SurfacePattern.Brick, Color.FromBytes(150, 78, 58), Color.FromBytes(184, 176, 160), 2f, Seed: 3, Size: 32);
    private static readonly SurfaceRecipe Planks = new("wood", SurfacePattern.Wood, Color.FromBytes(160, 116, 70), Color.FromBytes(66, 44, 28), 1f, Seed: 4, Size: 32);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder of its
    /// own and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-surfaces-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (SurfaceLibrary Library, string Log) Build(params SurfaceRecipe[] recipes)
    {
        using var log = new LogSystem(() => 0, TextWriter.Null);
        var library = SurfaceLibrary.Build(recipes, folder, log);
        // The messages are joined into a string here, before the log is disposed on return.
        return (library, string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void KeptTextures_AreReadBack_AndAChangedRecipeIsPaintedAnew()
    {
        var first = Build(Bricks, Planks).Library;
        var again = Build(Bricks, Planks).Library;
        // Only the base colour of the bricks differs, so one texture is painted and the wood still
        // comes from its file.
        var recoloured = Build(Bricks with { Base = Color.FromBytes(120, 60, 50) }, Planks).Library;

        Assert.Equal(2, first.PaintedCount);
        Assert.Equal(0, again.PaintedCount);
        Assert.Equal(first.Texture("brick").Pixels, again.Texture("brick").Pixels);
        Assert.Equal(1, recoloured.PaintedCount);
        Assert.NotEqual(first.Texture("brick").Pixels, recoloured.Texture("brick").Pixels);
        Assert.Equal(first.Texture("wood").Pixels, recoloured.Texture("wood").Pixels);
    }

    [Theory]
    [InlineData("one pixel altered")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void DamagedFile_IsLoggedPaintedAnewAndReplaced(string damage)
    {
        var good = Build(Bricks).Library;
        string file = Assert.Single(Directory.GetFiles(folder));
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "one pixel altered":
                // Flips one bit near the end and keeps the length, so the damage cannot be told
                // from the file's size.
                bytes[^5] ^= 0x40;
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            default:
                bytes = [];
                break;
        }
        File.WriteAllBytes(file, bytes);

        // The first build meets the damaged file; the second shows that a good one took its place,
        // as it paints nothing and logs no complaint.
        var (repainted, log) = Build(Bricks);
        var fromRepaired = Build(Bricks);

        Assert.Contains("unreadable", log, StringComparison.Ordinal);
        Assert.Equal(1, repainted.PaintedCount);
        Assert.Equal(good.Texture("brick").Pixels, repainted.Texture("brick").Pixels);
        Assert.Equal(0, fromRepaired.Library.PaintedCount);
        Assert.DoesNotContain("unreadable", fromRepaired.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void Textures_Repeat_WithoutASeam()
    {
        // Across the wrap, neighbouring texels differ no more than neighbours inside the texture do.
        foreach (var pattern in Enum.GetValues<SurfacePattern>())
        {
            var recipe = new SurfaceRecipe(pattern.ToString(), pattern, Color.FromBytes(160, 140, 120), Color.FromBytes(80, 70, 60), 1f, Size: 64);
            var pixels = SurfaceLibrary.Build([recipe], null, null).Texture(recipe.Name).Pixels!;
            float inside = 0f, across = 0f;
            for (int y = 0; y < 64; y++)
            {
                // Sums over the rows the step between the middle columns 31 and 32, and the step
                // from the last column, 63, round to column 0.
                inside += Difference(pixels[y * 64 + 31], pixels[y * 64 + 32]);
                across += Difference(pixels[y * 64 + 63], pixels[y * 64]);
            }
            // The limit scales with the pattern's own contrast: an inside sum of 2 allows 5.5
            // across. The added 0.5 leaves some room where the middle columns hardly differ.
            Assert.True(across <= inside * 2.5f + 0.5f, $"{pattern}: the left and right edges differ by {across:0.00}, neighbours inside by {inside:0.00}");
        }

        static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }
}
