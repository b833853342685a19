namespace Longstride.Platform.Logging;

/// <summary>Appends log lines to a file in the data folder; each line is flushed as it is written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    /// <summary>Also keep debug lines (one or more every frame); off, the file stays readable.</summary>
    public bool Verbose { get; init; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !Verbose)
        {
            return;
        }

        lock (_writer)
        {
            _writer.WriteLine($"{System.DateTime.UtcNow:O} [{Log.Tag(level)}] {message}");
        }
    }

    public void Dispose() => _writer.Dispose();
}
