namespace Skirmish.Engine.Storage;

/// <summary>Another running game holds the lock on the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception inner)
        : base($"The data folder {folder} is in use by another running copy of the game.", inner) => Folder = folder;

    public string Folder { get; }
}
