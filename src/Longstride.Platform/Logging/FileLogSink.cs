using System.Text;

namespace Longstride.Platform.Logging;

/// <summary>
/// Appends log lines to a file in the data folder; each line is flushed as it is written. The file
/// is kept under <see cref="MaxBytes"/>: a line that would take it past is written to a new file,
/// and the full one is kept as <c>longstride.log.1</c> (replacing the one before), so the folder
/// never holds much more than twice that in logs however long the game is played.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size at which the file is set aside and a new one begun.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly LineFormatter _format = new(withTime: true);
    private StreamWriter _writer;
    private long _length;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Path = path;
        MaxBytes = maxBytes;

        // A log left over size by an earlier run (or an older version of the game) is set aside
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

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_format)
        {
            if (_disposed)
            {
                return;
            }

            var line = _format.Format(level, message);
            var bytes = Utf8.GetByteCount(line);
            if (_length > 0 && _length + bytes > MaxBytes)
            {
                Rotate();
            }

            _writer.Write(line);
            _length += bytes;
        }
    }

    public void Dispose()
    {
        lock (_format)
        {
            _disposed = true;
            _writer.Dispose();
        }
    }

    private void Rotate()
    {
        _writer.Dispose();
        TrySetAside();
        _writer = Open(out _length);
    }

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
