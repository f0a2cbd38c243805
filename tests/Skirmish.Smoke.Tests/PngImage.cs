using System.Buffers.Binary;
using System.IO.Compression;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// A minimal PNG reader for checking screenshots: 8-bit grey, grey+alpha, RGB and RGBA, not
/// interlaced. Pixels are returned as RGBA.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Red, green and blue of a pixel, origin top left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int at = (y * Width + x) * 4;
            return (rgba[at], rgba[at + 1], rgba[at + 2]);
        }
    }

    /// <summary>The pixel at (x, y), origin top left, packed as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(rgba.AsSpan((y * Width + x) * 4, 4));

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < signature.Length || !file.AsSpan(0, signature.Length).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = signature.Length; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colourType = data[9], interlace = data[12];
                channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"{path}: unsupported PNG (depth {depth}, colour type {colourType}, interlace {interlace}).");
                }
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }
        if (channels == 0)
        {
            throw new InvalidDataException($"{path} has no image header.");
        }

        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        byte[] raw = Unfilter(inflated.ToArray(), width, height, channels);
        return new PngImage(width, height, ToRgba(raw, width * height, channels));
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        int stride = width * channels;
        if (data.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("The PNG's image data is shorter than its size says.");
        }
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            var line = data.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? output[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter} on row {y}."),
                };
                output[i] = (byte)(line[i] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int count, int channels)
    {
        var result = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            var source = raw.AsSpan(i * channels, channels);
            var target = result.AsSpan(i * 4, 4);
            switch (channels)
            {
                case 1:
                    target[0] = target[1] = target[2] = source[0];
                    target[3] = 255;
                    break;
                case 2:
                    target[0] = target[1] = target[2] = source[0];
                    target[3] = source[1];
                    break;
                case 3:
                    source.CopyTo(target);
                    target[3] = 255;
                    break;
                default:
                    source.CopyTo(target);
                    break;
            }
        }
        return result;
    }
}
