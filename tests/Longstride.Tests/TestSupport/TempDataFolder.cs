using Longstride.Platform.Prefs;

namespace Longstride.Tests.TestSupport;

/// <summary>A data folder of its own for one test, removed afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("longstride-prefs-").FullName;
    }

    public string Path { get; }

    public string ProfilePath => System.IO.Path.Combine(Path, PreferencesStore.FileName);

    public string[] DamagedFiles() =>
        Directory.GetFiles(Path, PreferencesStore.FileName + ".damaged-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is not worth failing a test over.
        }
    }
}
