using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Painted textures kept in a folder, one file per recipe named by its key: a recipe that changes
/// gets a new key and so is painted anew; a file that does not read back whole (wrong size,
/// altered bytes) is logged, painted anew and replaced. Files hold RGBA bytes after a header with
/// the pixels' SHA-256.
/// </summary>
internal static class SurfaceCache
{
    private const int FormatVersion = 1;
    private const int HashBytes = 32;
    private static readonly byte[] magic = "SKSURFAC"u8.ToArray();

    public static string FileFor(string folder, SurfaceRecipe recipe) =>
        Path.Combine(folder, $"{Safe(recipe.Name)}-{recipe.Key}.tex");

    /// <summary>The kept pixels, or null when there is no usable file (a damaged one is logged).</summary>
    public static Color[]? Read(string file, SurfaceRecipe recipe, LogSystem? log)
    {
        if (OutsideFile.KindOf(file, followLinks: false) == FileKind.Missing)
        {
            return null;
        }
        try
        {
            int header = magic.Length + 3 * sizeof(int) + HashBytes;
            long expected = header + (long)recipe.Size * recipe.Size * 4;
            if (!OutsideFile.TryReadAll(file, expected, followLinks: false, out byte[] read, out string problem))
            {
                throw new InvalidDataException(problem);
            }
            if (read.Length != expected)
            {
                throw new InvalidDataException($"it holds {read.Length} bytes, not {expected}");
            }
            var bytes = read.AsSpan();
            var fields = MemoryMarshal.Cast<byte, int>(bytes[magic.Length..(magic.Length + 3 * sizeof(int))]);
            if (!bytes[..magic.Length].SequenceEqual(magic) || fields[0] != FormatVersion || fields[1] != recipe.Size || fields[2] != recipe.Size)
            {
                throw new InvalidDataException("not a surface texture of this version and size");
            }
            var body = bytes[header..];
            if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes[(header - HashBytes)..header]))
            {
                throw new InvalidDataException("its pixels do not match their checksum");
            }
            var pixels = new Color[recipe.Size * recipe.Size];
            Color.FromRgba(body, pixels);
            return pixels;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log?.Warning($"Surface texture {file} is unreadable ({e.Message}); it is painted anew.");
            return null;
        }
    }

    /// <summary>Keeps the pixels as 8-bit RGBA; a failure costs only a repaint next time.</summary>
    public static void Write(string file, SurfaceRecipe recipe, Color[] pixels, LogSystem? log)
    {
        var body = ToBytes(pixels);
        if (!WholeFile.TryWrite(file, stream =>
            {
                stream.Write(magic);
                Span<int> fields = [FormatVersion, recipe.Size, recipe.Size];
                stream.Write(MemoryMarshal.AsBytes(fields));
                stream.Write(SHA256.HashData(body));
                stream.Write(body);
            }, out string problem))
        {
            log?.Warning($"Surface texture {file} could not be kept ({problem}); the next start paints it again.");
        }
    }

    /// <summary>The 8-bit form the file keeps; pixels read back from a file are exactly these bytes.</summary>
    public static byte[] ToBytes(Color[] pixels)
    {
        var body = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            body[i * 4] = ToByte(pixels[i].R);
            body[i * 4 + 1] = ToByte(pixels[i].G);
            body[i * 4 + 2] = ToByte(pixels[i].B);
            body[i * 4 + 3] = ToByte(pixels[i].A);
        }
        return body;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static string Safe(string name) =>
        string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));
}
