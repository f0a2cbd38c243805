using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// How to paint one surface texture: its pattern, two colours, a seed and its size in texels
/// (a power of two, 16–1024), and how many metres one repeat covers when it is laid on a piece.
/// </summary>
public sealed record SurfaceRecipe(string Name, SurfacePattern Pattern, Color Base, Color Accent, float TileSize, int Seed = 1, int Size = 256)
{
    /// <summary>Raised whenever a painter changes, so textures kept from an older build are painted anew.</summary>
    internal const int PainterVersion = 2;

    /// <summary>
    /// A short hex key of everything that decides the pixels (not the name, not the tile size):
    /// two recipes with the same key paint the same texture.
    /// </summary>
    public string Key
    {
        get
        {
            string text = string.Create(CultureInfo.InvariantCulture,
                $"{PainterVersion}|{Pattern}|{Base.R:R},{Base.G:R},{Base.B:R},{Base.A:R}|{Accent.R:R},{Accent.G:R},{Accent.B:R},{Accent.A:R}|{Seed}|{Size}");
            return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
        }
    }

    internal void Validate()
    {
        ArgumentException.ThrowIfNullOrEmpty(Name);
        if (Size < 16 || Size > 1024 || (Size & (Size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(Size), Size, $"Surface '{Name}': the size must be a power of two from 16 to 1024.");
        }
        if (!(TileSize > 0f) || !float.IsFinite(TileSize))
        {
            throw new ArgumentOutOfRangeException(nameof(TileSize), TileSize, $"Surface '{Name}': the tile size must be a positive number of metres.");
        }
    }
}
