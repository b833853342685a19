namespace Longstride.Platform.Files;

/// <summary>A file larger than anything its reader takes; nothing of it was read.</summary>
public sealed class FileTooLargeException(long length, long limit)
    : IOException($"it is {length} bytes, more than the {limit} bytes it can be at most")
{
    public long Length { get; } = length;

    public long Limit { get; } = limit;
}
