namespace Longstride.Platform.Files;

/// <summary>What a path names, as far as reading and writing it goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    Fifo,
    Socket,
    Device,
    Other,
}
