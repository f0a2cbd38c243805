/*
 * Runs DataFolderMove.Settle on real folders under a scratch root and checks the folder it
 * returns, what is left on the disk and what it adds to the notes. A test lays out the former
 * place with Put or by hand, calls Settle once, then looks at the folders as well as the returned
 * path. The cases run from a plain move, through a locked or blocked one, to a copy between file
 * systems and no data at all.
 */
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Tests.Storage;

public sealed class DataFolderMoveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, theory rows included, gets
    /// its own root.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("skirmish-move-").FullName;

    private string Old => Path.Combine(root, "old", "skirmish");

    private string New => Path.Combine(root, "new", "Skirmish");

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Creates the parent folders first, so a name such as "screenshots/shot.png" also makes its
    /// subfolder.
    /// </summary>
    private static void Put(string folder, string file, string text)
    {
        string path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheOldPlaceHoldsData_ItMovesWholeAndTheNewPlaceIsUsed(bool emptyNewFolderExists)
    {
        Put(Old, "preferences.dat", "progress");
        Put(Old, "screenshots/shot.png", "picture");
        // Directory.Move refuses a destination that exists, so an empty new folder is a case of
        // its own: it must neither count as data nor stop the move.
        if (emptyNewFolderExists)
        {
            Directory.CreateDirectory(New);
        }
        var notes = new List<string>();

        string used = DataFolderMove.Settle(New, [Old], notes);

        Assert.Equal(New, used);
        Assert.Equal("progress", File.ReadAllText(Path.Combine(New, "preferences.dat")));
        Assert.Equal("picture", File.ReadAllText(Path.Combine(New, "screenshots", "shot.png")));
        Assert.False(Directory.Exists(Old));
        Assert.Contains(notes, n => n.Contains($"moved from {Old} to {New}", StringComparison.Ordinal));
    }

    [Fact]
    public void BothPlacesHoldData_TheNewOneIsKeptAndTheOldOneLeftAsItIs()
    {
        Put(Old, "preferences.dat", "old progress");
        Put(New, "preferences.dat", "new progress");
        var notes = new List<string>();

        string used = DataFolderMove.Settle(New, [Old], notes);

        Assert.Equal(New, used);
        Assert.Equal("new progress", File.ReadAllText(Path.Combine(New, "preferences.dat")));
        Assert.Equal("old progress", File.ReadAllText(Path.Combine(Old, "preferences.dat")));
        Assert.Contains(notes, n => n.Contains("both", StringComparison.Ordinal) && n.Contains($"leaves {Old} as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void ARunningGameHoldsTheOldPlace_NothingMovesAndTheOldPlaceIsUsed()
    {
        Put(Old, "preferences.dat", "progress");
        // Held to the end of the method, so the lock is still taken during Settle and is let go
        // before Dispose deletes the root.
        using var running = DataFolderLock.TryAcquire(Old, out _);
        var notes = new List<string>();

        string used = DataFolderMove.Settle(New, [Old], notes);

        Assert.Equal(Old, used);
        Assert.Equal("progress", File.ReadAllText(Path.Combine(Old, "preferences.dat")));
        Assert.False(Directory.Exists(New));
        Assert.Contains(notes, n => n.Contains("in use by a running copy", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNewPlaceCannotBeMade_TheOldPlaceStaysWholeAndInUse()
    {
        Put(Old, "preferences.dat", "progress");
        // A file where the new place's parent folder should be.
        File.WriteAllText(Path.Combine(root, "blocked"), "");
        // No folder can be made beneath a regular file, even by root, which a test based on
        // permissions could not promise.
        string target = Path.Combine(root, "blocked", "Skirmish");
        var notes = new List<string>();

        string used = DataFolderMove.Settle(target, [Old], notes);

        Assert.Equal(Old, used);
        Assert.Equal("progress", File.ReadAllText(Path.Combine(Old, "preferences.dat")));
        Assert.Contains(notes, n => n.Contains("could not be moved", StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherFileSystem_TheDataIsCopiedWholeThenTheOldCopyRemoved()
    {
        // /dev/shm is a memory file system on Linux: the rename fails there and the copy runs.
        string shm = "/dev/shm";
        // Without /dev/shm the test falls back to Old, where the same assertions must hold
        // whichever way the data travels.
        string old = Directory.Exists(shm) ? Path.Combine(shm, $"skirmish-move-{Guid.NewGuid():N}") : Old;
        try
        {
            Put(old, "preferences.dat", "progress");
            Put(old, "push/inbox/message.json", "{}");
            // A lock file that nobody holds must not pass for a running game.
            Put(old, DataFolderLock.FileName, "");
            var notes = new List<string>();

            string used = DataFolderMove.Settle(New, [old], notes);

            Assert.Equal(New, used);
            Assert.Equal("progress", File.ReadAllText(Path.Combine(New, "preferences.dat")));
            Assert.True(File.Exists(Path.Combine(New, "push", "inbox", "message.json")));
            Assert.False(Directory.Exists(old));
            Assert.False(Directory.Exists(New + ".moving"));
        }
        finally
        {
            // Dispose only removes the root, so a folder in /dev/shm left by a failed run has to
            // be deleted here.
            if (Directory.Exists(old))
            {
                Directory.Delete(old, recursive: true);
            }
        }
    }

    [Fact]
    public void NoOldPlaceHoldsData_NothingHappens()
    {
        // One candidate is empty and the other absent; neither counts as data, and New is returned
        // without being created.
        Directory.CreateDirectory(Old);
        var notes = new List<string>();

        Assert.Equal(New, DataFolderMove.Settle(New, [Old, Path.Combine(root, "absent")], notes));
        Assert.Empty(notes);
        Assert.False(Directory.Exists(New));
    }
}
