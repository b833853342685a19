namespace Longstride.Game;

/// <summary>
/// Makes one game the only owner of a data folder for as long as it runs. Two games on one profile
/// would each read a balance, add to it and write it back, and one of them would lose its coins.
/// <para>
/// The lock is the operating system's own lock on <c>longstride.lock</c>, held by an open file: it
/// goes with the process however the process ends, so a game that crashed or was killed never
/// leaves the folder locked. The file itself stays; it holds nothing.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "longstride.lock";

    // What opening a file another process holds exclusively fails with: EWOULDBLOCK from flock
    // on Linux and on macOS, and a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Makes <paramref name="dataDir"/> if it is missing and takes it for this process.</summary>
    /// <exception cref="DataFolderException">
    /// The folder cannot be made, another game holds it, or its lock file is not a file the game
    /// can open (a folder, a pipe, a file it may not open).
    /// </exception>
    public static DataFolderLock Take(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            if (Directory.Exists(path))
            {
                throw new DataFolderException($"cannot use the data folder {dataDir}: {path} is a folder, not the game's lock file");
            }

            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!file.CanSeek)
            {
                // A pipe opens for reading and writing without waiting, but it is no file of ours.
                file.Dispose();
                throw new DataFolderException($"cannot use the data folder {dataDir}: {path} is a pipe or a device, not the game's lock file");
            }

            return new DataFolderLock(file);
        }
        catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation)
        {
            throw new DataFolderException($"the data folder {dataDir} is in use by another copy of the game; close it first", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataFolderException.CannotUse(dataDir, e);
        }
    }

    public void Dispose() => _file.Dispose();
}
