namespace Longstride.Platform.Logging;

/// <summary>
/// Appends log lines to a file in the data folder; each line is flushed as it is written. A line
/// the disk will not take turns the file off for the rest of the run, with one line on standard error. The file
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
    private bool _broken;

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
            if (_disposed || _broken)
            {
                return;
            }

            try
            {
                _file.Append(_format.Format(level, message));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A disk that filled up (or a file taken away) costs the log, never the game: a
                // line that cannot be written would otherwise throw out of whatever wrote it.
                _broken = true;
                Console.Error.WriteLine($"longstride: the log file {Path} cannot be written ({e.Message}); the game goes on without it");
            }
        }
    }

    public void Dispose()
    {
        lock (_format)
        {
            _disposed = true;
            try
            {
                _file.Dispose();
            }
            catch (Exception e) when (_broken && e is IOException or UnauthorizedAccessException)
            {
                // What the full disk did not take when the file was turned off is not taken now either.
            }
        }
    }
}
