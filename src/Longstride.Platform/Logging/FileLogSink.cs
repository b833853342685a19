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

    private readonly LineFormatter _format = new(withTime: true);
    private readonly CappedFile _file;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _file = new CappedFile(path, maxBytes);
    }

    public string Path => _file.Path;

    public long MaxBytes => _file.MaxBytes;

    /// <summary>Where the previous file is kept.</summary>
    public string OlderPath => _file.OlderPath;

    /// <summary>Also keep debug lines (one or more every frame); off, the file stays readable.</summary>
    public bool Verbose { get; init; }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level == LogLevel.Debug && !Verbose)
        {
            return;
        }

        lock (_format)
        {
            if (!_disposed)
            {
                _file.Append(_format.Format(level, message));
            }
        }
    }

    public void Dispose()
    {
        lock (_format)
        {
            _disposed = true;
            _file.Dispose();
        }
    }
}
