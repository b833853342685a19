using System.Text;

namespace Longstride.Platform.Logging;

/// <summary>
/// A text file in the data folder that lines are appended to, kept under a size: a line that
/// would take it past <see cref="MaxBytes"/> is written to a new file, and the full one is kept as
/// <c>NAME.1</c> (replacing the one before), so the folder never holds much more than twice that
/// however long the game is played. Written as UTF-8 without a byte-order mark, each line flushed
/// as it is written. The log and the analytics events each keep one; not thread-safe, so the
/// owner locks around it.
/// </summary>
internal sealed class CappedFile : IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private StreamWriter _writer;
    private long _length;

    /// <exception cref="IOException">The file cannot be opened for appending.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public CappedFile(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = path;
        MaxBytes = maxBytes;

        // A file left over size by an earlier run (or an older version of the game) is set aside
        // before anything is added to it.
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length >= maxBytes)
        {
            TrySetAside();
        }

        _writer = Open(out _length);
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Where the previous file is kept.</summary>
    public string OlderPath => Path + ".1";

    /// <summary>Appends <paramref name="text"/>, which ends in a newline, setting the file aside first if it would pass the limit.</summary>
    public void Append(ReadOnlySpan<char> text)
    {
        var bytes = Utf8.GetByteCount(text);
        if (_length > 0 && _length + bytes > MaxBytes)
        {
            _writer.Dispose();
            TrySetAside();
            _writer = Open(out _length);
        }

        _writer.Write(text);
        _length += bytes;
    }

    public void Dispose() => _writer.Dispose();

    private void TrySetAside()
    {
        try
        {
            File.Move(Path, OlderPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older file cannot be replaced (another program holds it, or it is not a file):
            // carry on in this one and try again at the next line past the limit, rather than
            // lose lines or the game.
        }
    }

    private StreamWriter Open(out long length)
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }
}
