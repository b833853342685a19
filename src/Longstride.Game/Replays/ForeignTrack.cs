using Longstride.Platform.Files;

namespace Longstride.Game.Replays;

/// <summary>
/// A track from outside the game (a file dropped on the window, <c>--ghost-file</c>): untrusted,
/// so it goes through the checked reading every track file gets (a regular file only, no larger
/// than the longest replay there can be, its checksum, layout and numbers), and its bytes are kept
/// so that the game can copy exactly what it checked into a file of its own and never read the
/// outside file again. What is wrong is one line naming the file by its own name.
/// </summary>
public sealed class ForeignTrack
{
    private ForeignTrack(RunTrack track, byte[] bytes, string name)
    {
        Track = track;
        Bytes = bytes;
        Name = name;
    }

    public RunTrack Track { get; }

    /// <summary>The file's bytes as they were checked.</summary>
    public byte[] Bytes { get; }

    /// <summary>The file's own name, for the player's eyes.</summary>
    public string Name { get; }

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    /// <exception cref="TrackFileException">It cannot be reached, is not a regular file, is too large, damaged or foreign.</exception>
    public static ForeignTrack Read(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(path, TrackFile.MostBytes);
        }
        catch (FileTooLargeException e)
        {
            throw new TrackFileException($"{name}: too large for a replay ({e.Length / (1024 * 1024)} MB; the longest replay there can be is {e.Limit / (1024 * 1024)} MB)");
        }
        catch (NotARegularFileException e)
        {
            throw new TrackFileException($"{name}: not a replay ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new TrackFileException($"{name}: the file cannot be read ({e.Message})");
        }

        return new ForeignTrack(TrackFile.Parse(bytes, name), bytes, name);
    }
}
