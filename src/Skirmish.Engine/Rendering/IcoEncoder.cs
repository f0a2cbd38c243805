using System.Buffers.Binary;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Writes a Windows icon file holding each given picture as a PNG entry (the form Windows has read
/// since Vista, and every desktop's icon readers since), smallest first.
/// </summary>
public static class IcoEncoder
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    public static byte[] Encode(IReadOnlyList<DecodedImage> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        if (sizes.Count == 0 || sizes.Any(image => image.Width > 256 || image.Height > 256))
        {
            throw new ArgumentException("An icon needs at least one picture, each at most 256×256 pixels.", nameof(sizes));
        }
        var pictures = sizes.OrderBy(image => image.Width).Select(image => (image, png: PngEncoder.Encode(image))).ToList();
        var file = new byte[HeaderSize + EntrySize * pictures.Count + pictures.Sum(p => p.png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pictures.Count);
        int offset = HeaderSize + EntrySize * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            var (image, png) = pictures[i];
            var entry = file.AsSpan(HeaderSize + EntrySize * i, EntrySize);
            // 0 stands for 256 in the one-byte size fields.
            entry[0] = (byte)(image.Width == 256 ? 0 : image.Width);
            entry[1] = (byte)(image.Height == 256 ? 0 : image.Height);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }
        return file;
    }
}
