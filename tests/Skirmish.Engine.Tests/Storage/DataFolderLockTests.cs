/*
 * Opens a host on a folder, tampers with the lock file, and checks that a second host is turned
 * away while the first goes on working and saving. The first host is then disposed and the folder
 * opened once more to read back what was saved.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Tests.Storage;

/// <summary>Whatever happens to the lock file while a game runs, a second game on the same folder is refused.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LockFile => Path.Combine(folder.Path, DataFolderLock.FileName);

    [Theory]
    [InlineData("left alone")]
    [InlineData("deleted")]
    [InlineData("deleted and made again")]
    [InlineData("renamed away")]
    [InlineData("replaced by a folder")]
    public void SecondGame_IsRefused_WhateverHappenedToTheLockFile(string done)
    {
        using (var first = folder.OpenHost())
        {
            // "left alone" matches no case, so the lock file stays as the first host made it.
            switch (done)
            {
                case "deleted":
                    File.Delete(LockFile);
                    break;
                case "deleted and made again":
                    File.Delete(LockFile);
                    File.WriteAllText(LockFile, "");
                    break;
                case "renamed away":
                    File.Move(LockFile, LockFile + ".old");
                    break;
                case "replaced by a folder":
                    File.Delete(LockFile);
                    Directory.CreateDirectory(LockFile);
                    break;
            }

            var refused = Assert.Throws<DataFolderInUseException>(() => folder.OpenHost());
            Assert.Equal(folder.Path, refused.Folder);
            // The failed attempt must not take over as the current host, and the first must still
            // be able to save.
            Assert.Same(first, GameHost.Current);
            Preferences.SetInt("Coins", 640);
            first.Step();
            Assert.False(first.Preferences.IsSaveFailing);
        }

        // Only the case that put a folder in the lock file's place needs this; the folder is
        // cleared away before the next host opens.
        if (Directory.Exists(LockFile))
        {
            Directory.Delete(LockFile);
        }
        // Once the first has quit, the folder is free again and holds what the first wrote.
        using var next = folder.OpenHost();
        Assert.Equal(640, Preferences.GetInt("Coins"));
    }
}
