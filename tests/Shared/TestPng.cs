/*
 * Builds PNG files in memory so that tests need no picture files. The public methods lay out the
 * raw rows, each led by its filter byte, and pass them through Compress and Header to File, which
 * puts the chunks in order. Chunk adds the length and the checksum, which Crc computes from a
 * table made once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Skirmish.Tests.Shared;

/// <summary>Writes small, valid PNG files (with real checksums) for tests that serve or read pictures.</summary>
internal static class TestPng
{
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>An 8-bit RGBA picture, each row filtered with <paramref name="filter"/> 0 (none) or 1 (sub).</summary>
    public static byte[] Rgba(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, byte filter = 0)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            // Starts again at zero on each row, because the sub filter treats the pixel left of
            // the first one as zero.
            var previous = (R: (byte)0, G: (byte)0, B: (byte)0, A: (byte)0);
            for (int x = 0; x < width; x++)
            {
                var p = pixel(x, y);
                if (filter == 1)
                {
                    // Stores the difference to the pixel on the left, channel by channel. The cast
                    // wraps modulo 256, which a decoder undoes by adding: going from 10 to 5
                    // stores 251, and 10 + 251 wraps back to 5.
                    raw.Write([(byte)(p.R - previous.R), (byte)(p.G - previous.G), (byte)(p.B - previous.B), (byte)(p.A - previous.A)]);
                }
                else
                {
                    raw.Write([p.R, p.G, p.B, p.A]);
                }
                previous = p;
            }
        }
        return File(Header(width, height, colourType: 6), Compress(raw.ToArray()));
    }

    /// <summary>A palette picture whose pixels are palette indices.</summary>
    public static byte[] Palette(int width, int height, byte[] rgbPalette, Func<int, int, byte> index)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Every row needs its filter byte, here 0 for unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.WriteByte(index(x, y));
            }
        }
        // Colour type 3 needs a PLTE chunk, with three bytes (red, green, blue) per entry.
        return File(Header(width, height, colourType: 3), Compress(raw.ToArray()), ("PLTE", rgbPalette));
    }

    /// <summary>A header that claims a size, with one byte of image data: for pictures too large to accept.</summary>
    public static byte[] ClaimingSize(int width, int height) => File(Header(width, height, colourType: 6), Compress([0]));

    private static byte[] Header(int width, int height, byte colourType)
    {
        // Width in bytes 0 to 3, height in 4 to 7, then bit depth and colour type. The last three
        // bytes stay zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        return header;
    }

    private static byte[] File(byte[] header, byte[] data, params (string Type, byte[] Data)[] extra)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        // Extra chunks go between IHDR and IDAT because a palette must come before the image data
        // that uses it.
        foreach (var (type, chunk) in extra)
        {
            Chunk(file, type, chunk);
        }
        Chunk(file, "IDAT", data);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // Type and data are joined because the checksum covers both, while the length in front is
        // left out of it.
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        file.Write(crc);
    }

    private static byte[] Compress(byte[] raw)
    {
        var compressed = new MemoryStream();
        // The stream must be disposed before the result is read: only then are the last block and
        // the zlib checksum written.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        return compressed.ToArray();
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            // Handles one byte per step: the low byte of the running value, mixed with the input,
            // picks the table entry that stands for eight single-bit steps.
            crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One bit of the reflected CRC-32 division. For n = 128, seven shifts bring the 1
                // down to the lowest bit and the eighth step yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
