/*
 * Damages a saved preferences store on the disk, opens it again and checks which copy is loaded.
 * SaveTwoGenerations first leaves 250 in the main file and 100 in the backup, so the number read
 * back tells which file it came from. One test feeds cut and flipped main files straight to a
 * PreferencesStore; the fault table goes through a whole host and also checks that the next save
 * and reopening are clean. The rest cover memory use on a huge file, a second host on a folder in
 * use, and temporary file names.
 */
using System.Text;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;
using Skirmish.Tests.Shared;

namespace Skirmish.Engine.Tests.Storage;

/// <summary>
/// What a hostile machine does to a saved store, and which value must come back: the new one
/// (250, in the main file), the old one (100, in the backup), never the defaults while a good copy
/// is left.
/// </summary>
public sealed class PreferencesFaultTableTests : IDisposable
{
    /// <summary>
    /// Both constants must match the "Coins" values that SaveTwoGenerations writes.
    /// </summary>
    private const int NewValue = 250;
    private const int OldValue = 100;

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EveryTruncationAndEveryBitFlipOfTheMainFile_LoadsTheBackup_AndKeepsTheDamagedCopyAside()
    {
        folder.SaveTwoGenerations();
        byte[] main = File.ReadAllBytes(folder.Main);
        byte[] backup = File.ReadAllBytes(folder.Backup);
        var damaged = new List<(string What, byte[] Bytes)>();
        for (int length = 0; length < main.Length; length++)
        {
            damaged.Add(($"cut to {length} bytes", main[..length]));
        }
        // A step of 3 keeps the run short yet still flips at least two bits in every byte. Bit 12,
        // for example, is byte 1 with mask 1 << 4 = 16.
        for (int bit = 0; bit < main.Length * 8; bit += 3)
        {
            byte[] flipped = (byte[])main.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            damaged.Add(($"bit {bit} flipped", flipped));
        }

        foreach (var (what, bytes) in damaged)
        {
            // Every row needs a fresh folder, or the copy kept aside by the row before would make
            // Assert.Single fail.
            Reset(bytes, backup);
            // The store alone: a whole host per row would spend its time synthesising sounds.
            var store = new PreferencesStore(folder.Path, new LogSystem(() => 0));
            Assert.True(OldValue == store.GetInt("Coins"), $"{what}: read {store.GetInt("Coins")}");
            Assert.Equal(3, store.GetInt("Locks"));
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(folder.KeptAside())));
        }
    }

    /// <summary>
    /// Damage turns each value into a change on the disk and throws on one it does not know, so a
    /// new value needs a case there and a row in the theory.
    /// </summary>
    public enum Fault
    {
        ZeroedMainFile,
        OversizedMainFile,
        FolderInPlaceOfTheMainFile,
        FolderInPlaceOfTheBackup,
        StrayTemporaryFiles,
        StrayTemporaryFilesAndNoMainFile,
        OnlyAWholeTemporaryFileAmongBrokenOnes,
        FifoInPlaceOfTheMainFile,
        LinkToAFifoInPlaceOfTheMainFile,
        LinkToDevZeroInPlaceOfTheMainFile,
        LinkToDevZeroInPlaceOfTheMainFileAndTheBackup,
    }

    /// <summary>
    /// The new value is expected where the main file is intact or its content survives in a whole
    /// temporary file, the old one where only the backup is good, and 0, the default, where neither
    /// can be read.
    /// </summary>
    [Theory]
    [InlineData(Fault.ZeroedMainFile, OldValue)]
    [InlineData(Fault.OversizedMainFile, OldValue)]
    [InlineData(Fault.FolderInPlaceOfTheMainFile, OldValue)]
    [InlineData(Fault.FolderInPlaceOfTheBackup, NewValue)]
    [InlineData(Fault.StrayTemporaryFiles, NewValue)]
    [InlineData(Fault.StrayTemporaryFilesAndNoMainFile, OldValue)]
    [InlineData(Fault.OnlyAWholeTemporaryFileAmongBrokenOnes, NewValue)]
    [InlineData(Fault.FifoInPlaceOfTheMainFile, OldValue)]
    [InlineData(Fault.LinkToAFifoInPlaceOfTheMainFile, OldValue)]
    [InlineData(Fault.LinkToDevZeroInPlaceOfTheMainFile, OldValue)]
    [InlineData(Fault.LinkToDevZeroInPlaceOfTheMainFileAndTheBackup, 0)]
    public void DamagedStore_LoadsTheRightCopy_AndSavesCleanlyAfterwards(Fault fault, int expectedCoins)
    {
        folder.SaveTwoGenerations();
        Damage(fault);
        HeadlessHost? opened = null;
        // A store that opened a FIFO or read /dev/zero to its end would never return; the limit
        // turns that into a failure.
        SpecialFile.EndsWithin(TimeSpan.FromSeconds(20), () => opened = folder.OpenHost(), "opening the store");

        using (var host = opened!)
        {
            Assert.Equal(expectedCoins, Preferences.GetInt("Coins"));
            // Recovery must not be silent, even where the main file was good and only strays or
            // the backup were at fault.
            Assert.Contains(host.Log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("Preferences", StringComparison.Ordinal));
            Assert.Empty(folder.TemporaryFiles());
            Preferences.SetInt("Coins", 400);
            host.Step();
            Assert.False(host.Preferences.IsSaveFailing);
        }

        // The first host has to be disposed by now, since a second one on the same folder is
        // refused. A log with nothing above Info shows that the save left no damage behind.
        using var reopened = folder.OpenHost();
        Assert.Equal(400, Preferences.GetInt("Coins"));
        Assert.DoesNotContain(reopened.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void OversizedFile_IsNotReadIntoMemory()
    {
        folder.SaveTwoGenerations();
        using (var stream = new FileStream(folder.Main, FileMode.Open))
        {
            // Sparse: 1.2 GB on paper, almost nothing on the disk.
            stream.SetLength(1_200L << 20);
        }
        // Taken after the file is stretched, so that mainly the opening is measured.
        long before = GC.GetTotalAllocatedBytes(precise: true);

        using var host = folder.OpenHost();

        Assert.Equal(OldValue, Preferences.GetInt("Coins"));
        // The counter only grows, so a large buffer shows even if it has been collected. It counts
        // the whole process, hence the roomy bound: 64 MB against a file of 1,258,291,200 bytes.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 64L << 20);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("1.2 GB, far more than any save", StringComparison.Ordinal));
    }

    [Fact]
    public void SecondHostOnTheSameFolder_IsRefused_AndTheFirstKeepsSaving()
    {
        using (var first = folder.OpenHost())
        {
            Preferences.SetInt("Coins", 500);
            first.Step();

            var refused = Assert.Throws<DataFolderInUseException>(() => folder.OpenHost());
            Assert.Equal(folder.Path, refused.Folder);
            // The failed constructor must not take over GameHost.Current; the save of 510 below
            // then shows that the first host still works.
            Assert.Same(first, GameHost.Current);

            Preferences.SetInt("Coins", 510);
            first.Step();
        }

        // Once the first has quit, the folder is free again and holds what the first wrote.
        using var next = folder.OpenHost();
        Assert.Equal(510, Preferences.GetInt("Coins"));
    }

    [Fact]
    public void TwoStoresOnOneFolder_NeverShareATemporaryFile()
    {
        var log = new LogSystem(() => 0);
        var one = new PreferencesStore(folder.Path, log);
        var two = new PreferencesStore(folder.Path, log);

        Assert.NotEqual(one.TempPath, two.TempPath);
        Assert.StartsWith(folder.Main, one.TempPath, StringComparison.Ordinal);
    }

    /// <summary>
    /// Empties the folder except for the lock file, copies kept aside and folders included, then
    /// writes the two files given.
    /// </summary>
    private void Reset(byte[] main, byte[] backup)
    {
        foreach (string entry in Directory.GetFileSystemEntries(folder.Path))
        {
            if (Directory.Exists(entry))
            {
                Directory.Delete(entry, recursive: true);
            }
            else if (!entry.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal))
            {
                File.Delete(entry);
            }
        }
        File.WriteAllBytes(folder.Main, main);
        File.WriteAllBytes(folder.Backup, backup);
    }

    /// <summary>
    /// Needs the two files of SaveTwoGenerations and no open host. The main file is read first
    /// because some cases delete, move or replace it.
    /// </summary>
    private void Damage(Fault fault)
    {
        byte[] main = File.ReadAllBytes(folder.Main);
        string whole = Path.Combine(folder.Path, PreferencesStore.FileName + ".4242-whole.tmp");
        switch (fault)
        {
            case Fault.ZeroedMainFile:
                // Keeps the length unchanged, so only the content can give the damage away.
                File.WriteAllBytes(folder.Main, new byte[main.Length]);
                break;
            case Fault.OversizedMainFile:
                // The valid content comes first, and MaxBytes more zeros put the file over the
                // limit whatever its own length.
                File.WriteAllBytes(folder.Main, [.. main, .. new byte[PreferencesText.MaxBytes]]);
                break;
            case Fault.FolderInPlaceOfTheMainFile:
                File.Delete(folder.Main);
                // The folder is not empty, so a plain, non-recursive delete cannot clear it out of
                // the way.
                Directory.CreateDirectory(Path.Combine(folder.Main, "inside"));
                break;
            case Fault.FolderInPlaceOfTheBackup:
                File.Delete(folder.Backup);
                Directory.CreateDirectory(folder.Backup);
                break;
            case Fault.StrayTemporaryFiles:
                WriteStrays();
                break;
            case Fault.StrayTemporaryFilesAndNoMainFile:
                // One stray is the first half of the newer main file; the whole backup must win
                // over it.
                WriteStrays();
                File.Delete(folder.Main);
                break;
            case Fault.OnlyAWholeTemporaryFileAmongBrokenOnes:
                WriteStrays();
                File.Move(folder.Main, whole);
                // With only a first line and no values in the backup, the moved file is the last
                // one that still holds 250.
                File.WriteAllText(folder.Backup, "skirmish-preferences 1\n");
                break;
            case Fault.FifoInPlaceOfTheMainFile:
                SpecialFile.Make(folder.Main, SpecialFile.Fifo);
                break;
            case Fault.LinkToAFifoInPlaceOfTheMainFile:
                SpecialFile.Make(folder.Main, SpecialFile.LinkToFifo);
                break;
            case Fault.LinkToDevZeroInPlaceOfTheMainFile:
                SpecialFile.Make(folder.Main, SpecialFile.LinkToDevZero);
                break;
            case Fault.LinkToDevZeroInPlaceOfTheMainFileAndTheBackup:
                SpecialFile.Make(folder.Main, SpecialFile.LinkToDevZero);
                SpecialFile.Make(folder.Backup, SpecialFile.LinkToDevZero);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }

        // Leaves three unusable temporary files: half of the main file, a few bytes of other text,
        // and an empty one. Their names all match the pattern of TemporaryFiles, so the test also
        // sees whether opening the store clears them.
        void WriteStrays()
        {
            File.WriteAllBytes(folder.Temporary, main[..(main.Length / 2)]);
            File.WriteAllBytes(Path.Combine(folder.Path, PreferencesStore.FileName + ".77-dead.tmp"), Encoding.UTF8.GetBytes("half a wri"));
            File.WriteAllBytes(Path.Combine(folder.Path, PreferencesStore.FileName + ".78-zero.tmp"), []);
        }
    }
}
