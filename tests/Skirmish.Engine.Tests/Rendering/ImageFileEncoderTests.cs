/*
 * Encodes generated pictures and reads them back through PngDecoder, pixel for pixel for PNG and
 * by way of the directory entries for ICO.
 */
using System.Buffers.Binary;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public sealed class ImageFileEncoderTests
{
    private static DecodedImage Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // Math.Max keeps a picture one pixel wide or high from dividing by zero.
            rgba[i * 4] = (byte)(i % width * 255 / Math.Max(1, width - 1));
            rgba[i * 4 + 1] = (byte)(i / width * 255 / Math.Max(1, height - 1));
            rgba[i * 4 + 2] = (byte)(i * 7);
            // Alpha cycles through 255, 155 and 55, so a lost or altered alpha channel shows up in
            // the comparison.
            rgba[i * 4 + 3] = (byte)(255 - i % 3 * 100);
        }
        return new DecodedImage(width, height, rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(16, 16)]
    [InlineData(37, 5)]
    public void Png_ReadsBackPixelForPixel(int width, int height)
    {
        var image = Gradient(width, height);

        Assert.True(PngDecoder.TryDecode(PngEncoder.Encode(image), 1 << 20, out var read, out string reason), reason);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(image.Rgba, read.Rgba);
    }

    [Fact]
    public void Ico_HoldsEachSizeAsAPngItsDirectoryPointsAt()
    {
        int[] sizes = [256, 16, 48];
        byte[] ico = IcoEncoder.Encode(sizes.Select(s => Gradient(s, s)).ToList());

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The directory follows a 6-byte header, 16 bytes an entry; the picture's length is at
            // byte 8 of the entry and its offset at byte 12.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(PngDecoder.TryDecode(ico.AsSpan(offset, length), 1 << 20, out var picture, out string reason), reason);
            // A single byte cannot hold 256, so the format writes that width as 0.
            int declared = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(declared, picture.Width);
            seen.Add(declared);
        }
        // The sizes went in as 256, 16, 48 and are expected smallest first.
        Assert.Equal([16, 48, 256], seen);
        Assert.Throws<ArgumentException>(() => IcoEncoder.Encode([Gradient(300, 300)]));
    }
}
