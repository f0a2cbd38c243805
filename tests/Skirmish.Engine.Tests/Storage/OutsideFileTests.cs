/*
 * Checks that OutsideFile reads only regular files within a size limit, and that a refusal comes
 * with a text saying why. SpecialFile puts devices, FIFOs, folders and links into a scratch
 * folder, and the reads that could hang run under a time limit. Further tests cover the limit
 * itself, links to ordinary files, and telling a real folder from a link to one.
 */
using Skirmish.Engine.Storage;
using Skirmish.Tests.Shared;

namespace Skirmish.Engine.Tests.Storage;

public sealed class OutsideFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly StoreFolder folder = new();

    public void Dispose() => Directory.Delete(folder.Path, recursive: true);

    private string At(string name) => Path.Combine(folder.Path, name);

    /// <summary>
    /// With followLinks the target is judged, without it the link itself: a link to /dev/zero is "a
    /// device" in the first row and "a symbolic link" in the second. A plain FIFO gets the same
    /// answer either way.
    /// </summary>
    [Theory]
    [InlineData(SpecialFile.LinkToDevZero, true, "a device")]
    [InlineData(SpecialFile.LinkToDevZero, false, "a symbolic link")]
    [InlineData(SpecialFile.Fifo, true, "a FIFO")]
    [InlineData(SpecialFile.Fifo, false, "a FIFO")]
    [InlineData(SpecialFile.LinkToFifo, true, "a FIFO")]
    [InlineData(SpecialFile.LinkToFifo, false, "a symbolic link")]
    [InlineData(SpecialFile.Folder, true, "a folder")]
    [InlineData(SpecialFile.LinkToFolder, false, "a symbolic link")]
    public void SpecialFile_IsRefusedWithoutWaitingOrReading_AndSaysWhatItIs(string kind, bool followLinks, string isA)
    {
        string path = At("settings.json");
        SpecialFile.Make(path, kind);
        // Starts as true so that the assertion below holds only if the call really ran and
        // returned false.
        bool read = true;
        string problem = "";

        // Opening a FIFO with no writer can block forever and /dev/zero has no end, so a wrong
        // read would hang rather than fail.
        SpecialFile.EndsWithin(Patience, () => read = OutsideFile.TryReadAll(path, 1024, followLinks, out _, out problem), kind);

        Assert.False(read);
        Assert.StartsWith($"it is {isA}", problem, StringComparison.Ordinal);
        Assert.EndsWith("not a regular file", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void DeviceNamedDirectly_IsRefused()
    {
        Assert.False(OutsideFile.TryReadAll("/dev/zero", 1024, followLinks: true, out _, out string problem));
        Assert.Equal("it is a device, not a regular file", problem);
    }

    /// <summary>
    /// The limit is inclusive: 100 bytes pass a limit of 100, 101 do not, and an empty file passes
    /// a limit of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(100_000, 100, false)]
    public void RegularFile_IsReadWhole_UpToItsLimit(int size, int limit, bool fits)
    {
        string path = At("data.bin");
        File.WriteAllBytes(path, [.. Enumerable.Range(0, size).Select(i => (byte)i)]);

        bool read = OutsideFile.TryReadAll(path, limit, followLinks: false, out byte[] bytes, out string problem);

        Assert.Equal(fits, read);
        // A refusal hands back an empty array, neither null nor the part that would have fitted.
        Assert.Equal(fits ? size : 0, bytes.Length);
        Assert.Equal(fits ? "" : $"it is larger than the {limit} bytes allowed", problem);
    }

    [Fact]
    public void LinkToARegularFile_IsReadOnlyWhenLinksMayBeFollowed()
    {
        File.WriteAllText(At("real.txt"), "hello");
        File.CreateSymbolicLink(At("link.txt"), At("real.txt"));

        Assert.True(OutsideFile.TryReadText(At("link.txt"), 100, followLinks: true, out string text, out _));
        Assert.Equal("hello", text);
        Assert.False(OutsideFile.TryReadText(At("link.txt"), 100, followLinks: false, out _, out string problem));
        Assert.Contains("symbolic link", problem, StringComparison.Ordinal);
        Assert.False(OutsideFile.TryReadText(At("nothing.txt"), 100, followLinks: true, out _, out problem));
        // An absent file has its own fixed text, so it can be told apart from one that was
        // refused.
        Assert.Equal(OutsideFile.Missing, problem);
    }

    [Fact]
    public void RealFolder_IsToldFromALinkToOne()
    {
        Directory.CreateDirectory(At("inbox"));
        SpecialFile.Make(At("linked"), SpecialFile.LinkToFolder);

        Assert.True(OutsideFile.IsRealFolder(At("inbox"), out _));
        Assert.False(OutsideFile.IsRealFolder(At("linked"), out string problem));
        Assert.Contains("symbolic link", problem, StringComparison.Ordinal);
        Assert.False(OutsideFile.IsRealFolder(At("absent"), out problem));
        Assert.Equal(OutsideFile.Missing, problem);
    }
}
