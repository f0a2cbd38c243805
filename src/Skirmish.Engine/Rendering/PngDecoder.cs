/*
 * Turns the bytes of a PNG into four-byte RGBA pixels. Decode walks the chunks, gathering the
 * header, palette, transparency and compressed data; Inflate then unpacks that data into a buffer
 * sized from the header, Unfilter undoes the row prediction, and FromPalette or ToRgba widens the
 * samples to RGBA. The order matters, because each step relies on the width, height and channel
 * count checked before it. A step refuses bad input by throwing InvalidDataException, which
 * TryDecode turns into its reason text. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Reads PNG files that come from outside (downloads) or from the game's own screenshots:
/// 8-bit grey, grey and alpha, RGB, RGBA and palette pictures, not interlaced. A file that is
/// broken, of another kind, or larger than the caller allows is refused with the reason; the
/// inflated data is never allowed to grow past what the header's size needs.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryDecode(ReadOnlySpan<byte> file, int maxPixels, out DecodedImage image, out string reason)
    {
        // Stays null when the result is false, so callers must test the result before using the
        // image.
        image = null!;
        try
        {
            image = Decode(file, maxPixels);
            reason = "";
            return true;
        }
        catch (InvalidDataException e)
        {
            // The messages thrown below reach the caller word for word, so keep them readable as
            // reasons. Other exception types pass through.
            reason = e.Message;
            return false;
        }
    }

    private static DecodedImage Decode(ReadOnlySpan<byte> file, int maxPixels)
    {
        if (file.Length < signature.Length || !file[..signature.Length].SequenceEqual(signature))
        {
            throw new InvalidDataException("it is not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        byte colourType = 0;
        byte[]? palette = null, transparency = null;
        using var compressed = new MemoryStream();
        // Has no end condition: only an IEND chunk or a throw leaves the loop.
        for (int at = signature.Length; ;)
        {
            if (at + 8 > file.Length)
            {
                throw new InvalidDataException("the file ends before its last chunk");
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(file.Slice(at, 4));
            // The 12 bytes are length, type and checksum, four each. 12L makes the sum a long, so
            // a length near int.MaxValue cannot wrap round and pass; a length with its top bit set
            // reads as negative.
            if (length < 0 || at + 12L + length > file.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }
            string type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            at += 12 + length;
            if (type == "IHDR")
            {
                if (data.Length < 13)
                {
                    throw new InvalidDataException("the image header is too short");
                }
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], interlace = data[12];
                colourType = data[9];
                // Bytes per pixel in the raw rows; a palette pixel is one index byte. 0 marks an
                // unsupported type here and, after the loop, a header that never came.
                channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"unsupported PNG (depth {depth}, colour type {colourType}, interlace {interlace}); 8-bit, not interlaced, is read");
                }
                // Multiplied as long because 65536 × 65536 would wrap to 0 as an int. Passing this
                // also means the pixel count fits an int later.
                if (width < 1 || height < 1 || (long)width * height > maxPixels)
                {
                    throw new InvalidDataException($"the picture is {width}×{height}; at most {maxPixels} pixels are allowed");
                }
            }
            else if (type == "PLTE")
            {
                palette = data.ToArray();
            }
            else if (type == "tRNS")
            {
                transparency = data.ToArray();
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, split at any byte, so they must
                // be joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }
        if (channels == 0)
        {
            throw new InvalidDataException("the file has no image header");
        }
        if (colourType == 3 && palette is null)
        {
            throw new InvalidDataException("the palette picture has no palette");
        }

        // Each row carries one filter byte before its samples: a 3 × 2 RGB picture needs (3 × 3 +
        // 1) × 2 = 20 bytes.
        byte[] raw = Unfilter(Inflate(compressed, (width * channels + 1L) * height), width, height, channels);
        var rgba = colourType == 3 ? FromPalette(raw, palette!, transparency) : ToRgba(raw, width * height, channels);
        return new DecodedImage(width, height, rgba);
    }

    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        compressed.Position = 0;
        var inflated = new byte[expected];
        int filled = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            int read;
            // Read may return less than asked, so it repeats until the buffer is full or the
            // stream ends. Output beyond the expected size is never read.
            while (filled < inflated.Length && (read = zlib.Read(inflated, filled, inflated.Length - filled)) > 0)
            {
                filled += read;
            }
        }
        catch (InvalidDataException)
        {
            throw new InvalidDataException("the image data is not valid compressed data");
        }
        if (filled < inflated.Length)
        {
            throw new InvalidDataException("the image data is shorter than its size says");
        }
        return inflated;
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        // Stands in for the row above the first one, which PNG filters treat as zeros.
        var none = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            var line = data.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : none;
            for (int i = 0; i < stride; i++)
            {
                // Taken from the finished output one pixel back, not from the filtered line, so
                // bytes must be rebuilt left to right and rows top to bottom.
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
                    _ => throw new InvalidDataException($"unknown PNG filter {filter} on row {y}"),
                };
                // The sum wraps modulo 256, as the format requires: 200 + 100 gives 44.
                output[i] = (byte)(line[i] + predicted);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b − c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] FromPalette(byte[] raw, byte[] palette, byte[]? transparency)
    {
        var result = new byte[raw.Length * 4];
        for (int i = 0; i < raw.Length; i++)
        {
            int index = raw[i];
            // Tests the entry's last byte: a 6-byte palette accepts index 1 (byte 5) and refuses
            // index 2 (byte 8).
            if (index * 3 + 2 >= palette.Length)
            {
                throw new InvalidDataException($"a pixel uses palette entry {index}, past the palette's {palette.Length / 3}");
            }
            result[i * 4] = palette[index * 3];
            result[i * 4 + 1] = palette[index * 3 + 1];
            result[i * 4 + 2] = palette[index * 3 + 2];
            // The transparency table may be shorter than the palette; entries past its end are
            // opaque.
            result[i * 4 + 3] = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
        }
        return result;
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
