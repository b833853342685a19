namespace Longstride.Platform.Files;

/// <summary>A path that names something other than a regular file where one is needed.</summary>
public sealed class NotARegularFileException(FileKind kind)
    : IOException($"it is {Words(kind)}, not a regular file")
{
    public FileKind Kind { get; } = kind;

    private static string Words(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Link => "a link",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        FileKind.Missing => "missing",
        _ => "a special file",
    };
}
