/*
 * Runs the preferences store against real files in a scratch folder. Values are set through the
 * static Preferences calls while a headless host is open on that folder, and the result is read
 * back through another host or through a separate PreferencesStore that sees just the files. A
 * host has to be open before Preferences is used, and tests of persistence dispose the first host
 * before they open the next. The damage tests first save two generations, spoil the files, and
 * then check which copy the next host loads.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each theory row also starts
    /// with its own empty folder, which Dispose deletes.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KeyNeverWritten_ReadsAsTheDefaultTheCallerPasses_ElseZero()
    {
        using var host = folder.OpenHost();

        Assert.Equal(0, Preferences.GetInt("Coins"));
        Assert.Equal(1, Preferences.GetInt("Locks", 1));
        Assert.Equal(-7, Preferences.GetInt("Locks", -7));
        // Passing a default must not store it: after reads with 1 and -7 the key is still absent.
        Assert.False(Preferences.HasKey("Locks"));

        // A stored 0 is not the same as a missing key, so the default of 1 has to lose against it.
        Preferences.SetInt("Locks", 0);
        Assert.Equal(0, Preferences.GetInt("Locks", 1));
        Assert.True(Preferences.HasKey("Locks"));
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        using (var host = folder.OpenHost())
        {
            Preferences.SetInt("Coins", 10);
            Preferences.SetInt("coins", 20);
            Preferences.SetInt("COINS", 30);
        }

        // The first host is already disposed, so these values come from the files and not from its
        // memory.
        using var reopened = folder.OpenHost();
        Assert.Equal([10, 20, 30], new[] { "Coins", "coins", "COINS" }.Select(k => Preferences.GetInt(k)));
        // A fourth casing that was never written has to miss; a lookup that ignored case would
        // find one of the three values.
        Assert.Equal(0, Preferences.GetInt("cOins"));
    }

    [Fact]
    public void Values_PersistAcrossHosts_WithAnyKeyTextAndTheWholeIntRange()
    {
        // The tab, line breaks and backslashes would split or garble a text file of lines if
        // written raw. The key with a backslash followed by "n" checks that it does not come back
        // as a line break.
        var saved = new Dictionary<string, int>
        {
            ["Levels"] = 4,
            ["Weapon12"] = 1,
            ["Min"] = int.MinValue,
            ["Max"] = int.MaxValue,
            ["with space"] = -1,
            ["tab\there"] = 2,
            ["new\nline\r"] = 3,
            ["back\\slash\\n"] = 4,
            ["ünïcödé ✓"] = 5,
            [""] = 6,
        };
        using (var host = folder.OpenHost())
        {
            foreach (var (key, value) in saved)
            {
                Preferences.SetInt(key, value);
            }
            host.Step();
        }

        using var reopened = folder.OpenHost();
        // Comparing the whole set also catches a key that was lost or added, not just a wrong
        // value.
        Assert.Equal(saved, reopened.Preferences.Values);
        Assert.DoesNotContain(reopened.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Changes_AreWrittenAtTheEndOfTheFrameInWhichTheyHappen()
    {
        using var host = folder.OpenHost();
        // The writer sets the value in Update and looks at the disk in LateUpdate of the same
        // frame, which shows whether the save comes before or after LateUpdate.
        var writer = new GameObject("Writer").AddComponent<Writer>();
        writer.Folder = folder;
        host.Step();

        writer.Next = 40;
        host.Step();
        // Update has already set 40 here, yet LateUpdate still finds nothing on disk; the value is
        // there once Step returns.
        Assert.Equal(0, writer.OnDiskInLateUpdate);
        Assert.Equal(40, OnDisk("Coins"));

        writer.Next = 41;
        host.Step();
        // The second round starts from an existing file: LateUpdate sees the old 40, and the
        // finished frame leaves 41.
        Assert.Equal(40, writer.OnDiskInLateUpdate);
        Assert.Equal(41, OnDisk("Coins"));
        Assert.False(host.Preferences.IsDirty);
    }

    [Fact]
    public void ChangesMadeOutsideAFrame_AreWrittenWhenTheHostQuits()
    {
        using (var host = folder.OpenHost())
        {
            host.Step();
            // No frame ends after this change, so disposing the host is the last chance to write
            // it.
            Preferences.SetInt("Coins", 75);
        }

        Assert.Equal(75, OnDisk("Coins"));
    }

    public enum Fault
    {
        LeftoverTemporaryFile,
        TruncatedMainFile,
        EmptyMainFile,
        GarbageMainFile,
        AlteredMainFile,
        MainFileMissing,
        BothDamaged,
    }

    /// <summary>
    /// The expected coins tell which copy was loaded: 250 is the main file, 100 the backup and 0
    /// neither. The last number counts damaged files moved aside; a missing file or a leftover
    /// temporary one adds none.
    /// </summary>
    [Theory]
    [InlineData(Fault.LeftoverTemporaryFile, 250, 0)] // a crash before the rename: the main file is the last good copy
    [InlineData(Fault.TruncatedMainFile, 100, 1)]
    [InlineData(Fault.EmptyMainFile, 100, 1)]
    [InlineData(Fault.GarbageMainFile, 100, 1)]
    [InlineData(Fault.AlteredMainFile, 100, 1)]
    [InlineData(Fault.MainFileMissing, 100, 0)]
    [InlineData(Fault.BothDamaged, 0, 2)]
    public void DamagedStore_FallsBackToTheBestGoodCopy_KeepsTheDamagedFilesAside_AndLogsIt(Fault fault, int expectedCoins, int keptAside)
    {
        folder.SaveTwoGenerations();
        byte[] damaged = Damage(fault);

        using (var host = folder.OpenHost())
        {
            Assert.Equal(expectedCoins, Preferences.GetInt("Coins"));
            Assert.Contains(host.Log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("Preferences", StringComparison.Ordinal));
            Assert.False(File.Exists(folder.Temporary));
            var aside = folder.KeptAside();
            Assert.Equal(keptAside, aside.Length);
            // With both files damaged two are kept aside, while Damage returns the bytes of the
            // main file only, so the contents are compared just where a single file was kept.
            if (fault != Fault.BothDamaged && aside.Length == 1)
            {
                Assert.Equal(damaged, File.ReadAllBytes(aside[0]));
            }
            host.Step();
        }

        // The store is whole again: it opens cleanly with what it had.
        using var reopened = folder.OpenHost();
        Assert.Equal(expectedCoins, Preferences.GetInt("Coins"));
        Assert.DoesNotContain(reopened.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void LeftoverTemporaryFile_ThatIsTheOnlyGoodCopy_IsUsed()
    {
        // The very first write was cut off between its flush and its rename.
        using (var host = folder.OpenHost())
        {
            Preferences.SetInt("Coins", 30);
            host.Step();
        }
        // The moved file is whole, unlike the half file of LeftoverTemporaryFile, so here the
        // store has to load it instead of dropping it.
        File.Move(folder.Main, folder.Temporary);

        using var reopened = folder.OpenHost();
        Assert.Equal(30, Preferences.GetInt("Coins"));
        Assert.True(reopened.Log.Contains("Preferences"));
        reopened.Step();
        Assert.Equal(30, OnDisk("Coins"));
    }

    [Fact]
    public void DamagedFilesKeptAside_AreNeverOverwrittenByALaterFault()
    {
        // Each round spoils the main file in the same folder, so the three damaged files need
        // three different names to survive.
        for (int round = 0; round < 3; round++)
        {
            using (var host = folder.OpenHost())
            {
                Preferences.SetInt("Coins", round);
                host.Step();
            }
            File.WriteAllText(folder.Main, $"garbage {round}");
            // Opening the host is enough to move the damaged file aside; it is disposed at the end
            // of the round, before the next one opens.
            using var damaged = folder.OpenHost();
        }

        Assert.Equal(3, folder.KeptAside().Length);
    }

    [Fact]
    public void UnusableDataFolder_IsLogged_AndPreferencesStillWorkInMemory()
    {
        // A file occupies the path of the data folder, so no folder can be created or used there.
        string blocked = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");

        using var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = blocked });
        Preferences.SetInt("Coins", 5);
        host.Step();

        Assert.Equal(5, Preferences.GetInt("Coins"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(blocked, StringComparison.Ordinal));
    }

    /// <summary>
    /// Spoils the files left by SaveTwoGenerations and returns the new bytes of the main file, or
    /// an empty array where no damaged main file exists to compare.
    /// </summary>
    private byte[] Damage(Fault fault)
    {
        byte[] main = File.ReadAllBytes(folder.Main);
        switch (fault)
        {
            case Fault.LeftoverTemporaryFile:
                File.WriteAllBytes(folder.Temporary, main[..(main.Length / 2)]);
                return [];
            case Fault.TruncatedMainFile:
                return Write(folder.Main, main[..(main.Length - 4)]);
            case Fault.EmptyMainFile:
                return Write(folder.Main, []);
            case Fault.GarbageMainFile:
                var noise = new byte[300];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(9).NextBytes(noise);
                return Write(folder.Main, noise);
            case Fault.AlteredMainFile:
                // The file stays well-formed text of the same length, so the change shows only if
                // the contents are verified. Were the searched text absent, nothing would be
                // altered and the test would read 250 instead of 100.
                string text = File.ReadAllText(folder.Main).Replace("250\tCoins", "999\tCoins", StringComparison.Ordinal);
                return Write(folder.Main, System.Text.Encoding.UTF8.GetBytes(text));
            case Fault.MainFileMissing:
                File.Delete(folder.Main);
                return [];
            case Fault.BothDamaged:
                Write(folder.Backup, [1, 2, 3]);
                return Write(folder.Main, System.Text.Encoding.UTF8.GetBytes("skirmish-preferences 1\nsha256 0\n"));
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }

        static byte[] Write(string path, byte[] bytes)
        {
            File.WriteAllBytes(path, bytes);
            return bytes;
        }
    }

    /// <summary>What a fresh reader finds in the folder's store right now.</summary>
    private int OnDisk(string key) => new PreferencesStore(folder.Path, new LogSystem(() => 0)).GetInt(key, -1);

    private sealed class Writer : Component
    {
        public StoreFolder? Folder;
        /// <summary>
        /// The test sets this before a Step; Update uses it once and clears it, so one assignment
        /// causes one change.
        /// </summary>
        public int? Next;

        /// <summary>
        /// Starts at -1 to tell "LateUpdate has not run" from 0, which means that no value is on
        /// disk.
        /// </summary>
        public int OnDiskInLateUpdate { get; private set; } = -1;

        protected internal override void Update()
        {
            if (Next is { } value)
            {
                Preferences.SetInt("Coins", value);
                Next = null;
            }
        }

        protected internal override void LateUpdate()
        {
            if (File.Exists(Folder!.Main))
            {
                // A new store reads the files; the host's own Preferences would answer with the
                // value just set in memory.
                OnDiskInLateUpdate = new PreferencesStore(Folder.Path, new LogSystem(() => 0)).GetInt("Coins", 0);
            }
            else
            {
                OnDiskInLateUpdate = 0;
            }
        }
    }
}
