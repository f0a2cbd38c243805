/*
 * Checks how saving behaves on a small mounted disk that is filled up or made read-only after two
 * good saves. A host then changes a value and runs for a while, so failed writes, retries and log
 * entries build up in game time. The tests compare files, memory and log, and read the folder
 * again with a separate store.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Tests.Storage;

/// <summary>Saving onto a real disk that is full or read-only: nothing on the disk is lost, and the log is not flooded.</summary>
public sealed class SaveFailureTests
{
    [SmallDiskFact]
    public void FullDisk_KeepsTheOldFilesWhole_LogsOnce_RetriesLessAndLessOften_AndSavesWhenThereIsRoomAgain()
    {
        // The usings are disposed in reverse order: host, then folder, then disk, so the files are
        // released before the unmount.
        using var disk = new SmallDisk();
        using var folder = new StoreFolder(disk.Path);
        folder.SaveTwoGenerations();
        byte[] main = File.ReadAllBytes(folder.Main);
        byte[] backup = File.ReadAllBytes(folder.Backup);
        disk.Fill();

        using var host = folder.OpenHost();
        Preferences.SetInt("Coins", 300);
        // The 40 s cover six failed tries, of which just the first may log an error.
        host.RunFor(40.0);

        Assert.True(host.Preferences.IsSaveFailing);
        Assert.Single(SaveLines(host), e => e.Level == LogLevel.Error);
        Assert.Equal(main, File.ReadAllBytes(folder.Main));
        Assert.Equal(backup, File.ReadAllBytes(folder.Backup));
        Assert.Empty(folder.TemporaryFiles());
        Assert.Equal(300, Preferences.GetInt("Coins"));

        // Tries came at 0, 1, 3, 7, 15 and 31 s; the next is due 32 s after the last, at 63 s.
        disk.Free();
        // This reaches 60 s, short of the try at 63 s, so the change is still unsaved although
        // there is room.
        host.RunFor(20.0);
        Assert.True(host.Preferences.IsDirty);
        // At 60 frames a second this allows 5 s more, up to 65 s, which takes in the try at 63 s.
        Assert.True(host.RunUntil(() => !host.Preferences.IsDirty, maxFrames: 60 * 5));

        Assert.Equal(2, SaveLines(host).Count);
        Assert.Contains("written to", SaveLines(host)[1].Message, StringComparison.Ordinal);
        Assert.Equal(300, new PreferencesStore(folder.Path, new LogSystem(() => 0)).GetInt("Coins"));
    }

    [SmallDiskFact]
    public void ReadOnlyDisk_LoadsWhatIsThere_AndSaysOnQuitThatTheChangesAreLost()
    {
        using var disk = new SmallDisk();
        using var folder = new StoreFolder(disk.Path);
        folder.SaveTwoGenerations();
        disk.MakeReadOnly();

        LogSystem log;
        using (var host = folder.OpenHost())
        {
            // The log is kept in a variable outside the block because the last error is written
            // while the host is being disposed.
            log = host.Log;
            Assert.Equal(250, Preferences.GetInt("Coins"));
            Preferences.SetInt("Coins", 260);
            host.RunFor(10.0);
            Assert.Equal(260, Preferences.GetInt("Coins"));
        }

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("could not be written", errors[0], StringComparison.Ordinal);
        Assert.Contains("on quit; the changes since the last save that worked are lost", errors[1], StringComparison.Ordinal);
        Assert.Equal(250, new PreferencesStore(folder.Path, new LogSystem(() => 0)).GetInt("Coins"));
    }

    /// <summary>
    /// Keeps the warnings and errors plus the one kind of info entry that reports a successful save
    /// after failures, so normal start-up entries do not disturb the counts.
    /// </summary>
    private static List<LogEntry> SaveLines(GameHost host) =>
        host.Log.Entries.Where(e => e.Level != LogLevel.Info || e.Message.StartsWith("Preferences are written", StringComparison.Ordinal)).ToList();
}
