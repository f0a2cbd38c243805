/*
 * Passes small PNG files, built in memory by TestPng, to PngDecoder.TryDecode. Valid files must
 * give the expected pixels, and broken ones must be refused with a reason that names the problem.
 * The number passed after the file is the largest pixel count allowed.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Tests.Shared;

namespace Skirmish.Engine.Tests.Rendering;

public sealed class PngDecoderTests
{
    /// <summary>
    /// Each channel follows its own formula, so swapped axes or channels show up. Pixel (2, 1) is
    /// (80, 60, 2, 253), and no product overflows a byte at the sizes used here.
    /// </summary>
    private static (byte, byte, byte, byte) Gradient(int x, int y) => ((byte)(x * 40), (byte)(y * 60), (byte)(x * y), (byte)(255 - x));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TryDecode_RgbaPicture_GivesItsPixelsTopRowFirst(byte filter)
    {
        var file = TestPng.Rgba(5, 3, Gradient, filter);

        Assert.True(PngDecoder.TryDecode(file, 100, out var image, out string reason), reason);

        Assert.Equal((5, 3), (image.Width, image.Height));
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                var (r, g, b, a) = Gradient(x, y);
                // Pixel packs red into the highest byte and alpha into the lowest, so (2, 1) is
                // 0x503C02FD.
                Assert.Equal((uint)(r << 24 | g << 16 | b << 8 | a), image.Pixel(x, y));
            }
        }
        var sprite = image.ToSprite("gradient");
        // Sprite pixels run row by row from the top, so (2, 1) in a picture 5 wide is index 7.
        Assert.Equal(Color.FromBytes(80, 60, 2, 253), sprite.Pixels![1 * 5 + 2]);
    }

    [Fact]
    public void TryDecode_PalettePicture_LooksItsColoursUp()
    {
        // Entry 0 is red and entry 1 is blue, laid out as a chequerboard. The palette has no
        // alpha, so the pixels must come out opaque.
        var file = TestPng.Palette(2, 2, [255, 0, 0, 0, 0, 255], (x, y) => (byte)((x + y) % 2));

        Assert.True(PngDecoder.TryDecode(file, 100, out var image, out string reason), reason);

        Assert.Equal(0xFF0000FFu, image.Pixel(0, 0));
        Assert.Equal(0x0000FFFFu, image.Pixel(1, 0));
    }

    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        // Cutting 12 bytes removes exactly the closing IEND chunk: length, type and checksum at
        // four bytes each, with no data.
        var good = TestPng.Rgba(4, 4, Gradient);
        return new()
        {
            { "not a PNG", "GIF89a and more"u8.ToArray(), "not a PNG" },
            { "empty", [], "not a PNG" },
            { "cut short", good[..(good.Length / 2)], "past the end" },
            { "no end chunk", good[..^12], "ends before" },
            { "claims 100 000 × 100 000 pixels", TestPng.ClaimingSize(100_000, 100_000), "pixels are allowed" },
            { "claims a negative size", TestPng.ClaimingSize(-4, 4), "pixels are allowed" },
            { "too little image data", TestPng.ClaimingSize(64, 64), "shorter than its size" },
            { "palette index past the palette", TestPng.Palette(2, 1, [1, 2, 3], (_, _) => 7), "palette entry 7" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void TryDecode_BrokenOrOversizedFile_IsRefusedWithTheReason(string what, byte[] file, string reason)
    {
        // The limit of a million lets 64 × 64 through to the check for missing data, but stops 100
        // 000 × 100 000.
        Assert.False(PngDecoder.TryDecode(file, 1_000_000, out _, out string why), what);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }
}
