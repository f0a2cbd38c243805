namespace Skirmish.Engine.Storage;

/// <summary>What a path names, as far as reading it is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Fifo,
    Device,
    Socket,
    Other,
}
