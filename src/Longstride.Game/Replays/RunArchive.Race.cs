using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;

namespace Longstride.Game.Replays;

// Whose track the ghost walks: a raced file's (one dropped on the window, kept as a copy of our own
// in replays/ until the player races their own best again; or --ghost-file's, for one launch) or the best run's.
public sealed partial class RunArchive
{
    /// <summary>What the summary calls the ghost's track.</summary>
    public const string BestSource = "best";

    public const string FileSource = "file";

    /// <summary>The raced copies' names in <c>replays/</c>.</summary>
    public const string RacedPrefix = "raced-";

    private RunTrack? _raced;
    private bool _racedLooked;

    /// <summary>The track given for this launch alone (<c>--ghost-file</c>), over every other.</summary>
    public RunTrack? LaunchGhost { get; set; }

    /// <summary>The raced file's track, read once from its copy; a copy that cannot be played counts as none, with a warning.</summary>
    public RunTrack? Raced
    {
        get
        {
            if (!_racedLooked)
            {
                _racedLooked = true;
                var name = Prefs.GetString(ProfileKeys.RacedTrack);
                if (_replays != null && IsRacedName(name))
                {
                    _raced = Read(Path.Combine(_replays, name));
                }
            }

            return _raced;
        }
    }

    /// <summary>The track the next run's ghost walks and whose it is; (null, null) when there is none.</summary>
    public (RunTrack? Track, string? Source) Ghost =>
        (LaunchGhost ?? Raced) is { FrameCount: > 0 } file ? (file, FileSource)
        : Best is { FrameCount: > 0 } best ? (best, BestSource)
        : (null, null);

    /// <summary>True while a file's track is raced in place of the best.</summary>
    public bool RacingFile => Ghost.Source == FileSource;

    /// <summary>
    /// Races <paramref name="dropped"/> from now on: its checked bytes are written as a new file of
    /// our own in <c>replays/</c> and the profile names it; the copy it replaces goes. A session
    /// without a data folder races it in memory. False (with a warning) when it cannot be kept.
    /// </summary>
    public bool Race(ForeignTrack dropped, DateTimeOffset now)
    {
        if (_replays != null)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"{RacedPrefix}{now.UtcDateTime:yyyyMMdd-HHmmss-fff}.lsr");
            try
            {
                Directory.CreateDirectory(_replays);
                using (var file = new FileStream(Path.Combine(_replays, name), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    file.Write(dropped.Bytes);
                    file.Flush(flushToDisk: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The dropped replay {dropped.Name} could not be kept in {_replays} ({e.Message}).");
                return false;
            }

            var before = Prefs.GetString(ProfileKeys.RacedTrack);
            Prefs.SetString(ProfileKeys.RacedTrack, name);
            DropCopy(before);
        }

        _raced = dropped.Track;
        _racedLooked = true;
        LaunchGhost = null;
        return true;
    }

    /// <summary>Back to racing the best run: the raced copy goes.</summary>
    public void RaceOwnBest()
    {
        var before = Prefs.GetString(ProfileKeys.RacedTrack);
        if (before.Length > 0)
        {
            Prefs.SetString(ProfileKeys.RacedTrack, "");
            DropCopy(before);
        }

        _raced = null;
        _racedLooked = true;
        LaunchGhost = null;
    }

    // Only a name this game gives its copies, never a path from the profile.
    private static bool IsRacedName(string name) =>
        name.StartsWith(RacedPrefix, StringComparison.Ordinal) && name.EndsWith(".lsr", StringComparison.Ordinal)
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains('/', StringComparison.Ordinal) && !name.Contains('\\', StringComparison.Ordinal);

    private void DropCopy(string name)
    {
        if (_replays == null || !IsRacedName(name))
        {
            return;
        }

        try
        {
            File.Delete(Path.Combine(_replays, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The raced copy {name} could not be taken away ({e.Message}).");
        }
    }
}
