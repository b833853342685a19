using System.Data.Common;
using Longstride.Platform.Files;
using Longstride.Platform.Logging;

namespace Longstride.Game.Replays;

/// <summary>
/// What is kept of the runs: the history, and the tracks of the best run and of the last one in
/// <c>replays/</c> (older tracks are not kept). A session without a data folder keeps them in memory.
/// </summary>
public sealed partial class RunArchive : IDisposable
{
    public const string ReplayFolder = "replays";

    public const string BestFile = "best.lsr";

    public const string LastFile = "last.lsr";

    private readonly string? _replays;
    private RunTrack? _best;
    private RunTrack? _last;
    private bool _bestLooked;
    private Task _saving = Task.CompletedTask;
    private readonly List<Task> _otherWrites = new();

    // The best track's file is read, and the history panel's view, on a worker as well as on the
    // main thread: one at a time.
    private readonly object _gate = new();
    private Task<HistoryView>? _view;

    private readonly Func<int>? _storedBest;
    private bool _bestSetAside;

    /// <param name="history">Where the runs' rows go.</param>
    /// <param name="dataDir">The data folder whose <c>replays/</c> keeps the tracks; null keeps them in memory.</param>
    /// <param name="storedBest">The profile's best distance: only a track of that distance is the best run's (null takes any).</param>
    public RunArchive(RunHistory history, string? dataDir, Func<int>? storedBest = null)
    {
        History = history;
        DataFolder = dataDir;
        _storedBest = storedBest;
        _replays = dataDir == null ? null : Path.Combine(dataDir, ReplayFolder);
        if (_replays != null)
        {
            // What a write killed half-way left: never read, and in nobody else's way either.
            SafeFile.RemoveLeftovers(_replays, [BestFile, LastFile]);
        }
    }

    /// <summary>The archive of the session that is running (the game's scenes read it).</summary>
    public static RunArchive? Current { get; set; }

    public RunHistory History { get; }

    /// <summary>The session's data folder; null for a session kept in memory.</summary>
    public string? DataFolder { get; }

    public string? BestPath => _replays == null ? null : Path.Combine(_replays, BestFile);

    public string? LastPath => _replays == null ? null : Path.Combine(_replays, LastFile);

    /// <summary>
    /// The best run's track, read once; a file that cannot be played counts as none, with a
    /// warning, and so does a track that is not the profile's best run (a kill between the new
    /// best and its track can part them), which is set aside for the rest of the session.
    /// </summary>
    public RunTrack? Best
    {
        get
        {
            LookForBest();
            if (_best != null && _storedBest != null && _best.Distance != _storedBest())
            {
                if (!_bestSetAside)
                {
                    _bestSetAside = true;
                    Log.Warning($"The kept best run's track ({_best.Distance} m) is not the best run of the profile ({_storedBest()} m); no ghost races it and it is not offered to watch.");
                }

                return null;
            }

            return _best;
        }
    }

    /// <summary>The last finished run's track (of this session, or the one kept from before).</summary>
    public RunTrack? Last => _last ??= Read(LastPath);

    /// <summary>
    /// Keeps a finished run: its row in the history and its track as the last one (and the best,
    /// when it is). Called once the run itself is settled; a history that cannot take the row (locked
    /// by another program, a full disk) costs the row and one warning, nothing of the run.
    /// </summary>
    public void Keep(RunTrack track, RunRow row, bool newBest)
    {
        // The recorder reuses its track for the next run, so the kept one is a copy.
        var kept = track.Copy();
        _last = kept;
        if (newBest)
        {
            lock (_gate)
            {
                _best = kept;
                _bestLooked = true;
            }

            _bestSetAside = false;
        }

        if (LastPath is { } last)
        {
            var best = newBest ? BestPath : null;
            _saving = _saving.ContinueWith(_ => Save(kept, last, best), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        try
        {
            History.Add(row);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run of {row.Distance} m could not be added to the history {History.FilePath} ({e.Message}).");
        }

        // What the panel would have shown is a run behind now.
        lock (_gate)
        {
            _view = null;
        }
    }

    /// <summary>
    /// Starts reading the history panel's view on a worker, with the best track's file, unless it
    /// is read already: the history's queries, the file and its checksum, and the lines' first
    /// formatting (code still cold in a launch) are then off the frame that opens the panel.
    /// </summary>
    public void ReadHistoryViewAhead()
    {
        lock (_gate)
        {
            _view ??= Task.Run(() =>
            {
                LookForBest();
                return HistoryView.Read(History);
            });
        }
    }

    /// <summary>
    /// The history panel's view: the one read ahead (waited for, if it is still being read), else
    /// read now; one read in another language than the one in use now is read again.
    /// </summary>
    public HistoryView CurrentHistoryView()
    {
        Task<HistoryView>? ahead;
        lock (_gate)
        {
            ahead = _view;
        }

        var view = ahead?.GetAwaiter().GetResult();
        return view != null && view.Language == Texts.GameText.Language ? view : HistoryView.Read(History);
    }

    // Reads the best track's file the first time only (the profile's best is compared on the main thread).
    private void LookForBest()
    {
        lock (_gate)
        {
            if (!_bestLooked)
            {
                _bestLooked = true;
                _best ??= Read(BestPath);
            }
        }
    }

    /// <summary>
    /// Keeps a run on its day's own road as the day's best when it walked further than the one kept.
    /// A history that cannot take it costs the player nothing else: one warning, and the run is
    /// kept everywhere else.
    /// </summary>
    public void KeepDailyBest(DateOnly day, RunTrack track, int coins)
    {
        try
        {
            History.KeepDailyBest(day, track, coins);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The daily best of {RunHistory.DayText(day)} could not be kept in the history ({e.Message}).");
        }
    }

    /// <summary>Has <see cref="Flush"/> (and so the session's end) wait for a file being written on a worker, such as a shared fall's GIF.</summary>
    public void WaitAtExitFor(Task writing)
    {
        lock (_otherWrites)
        {
            _otherWrites.RemoveAll(t => t.IsCompleted);
            _otherWrites.Add(writing);
        }
    }

    /// <summary>Waits until every kept track, and every other file being written, is on disk.</summary>
    public void Flush()
    {
        _saving.Wait();
        Task[] others;
        lock (_otherWrites)
        {
            others = _otherWrites.ToArray();
        }

        // Their failures are reported where they are awaited; here they are only waited for.
        Task.WhenAll(others).ContinueWith(_ => { }, TaskScheduler.Default).Wait();
    }

    /// <summary>Waits at most <paramref name="within"/> for the kept tracks to be on disk; false if they are not yet.</summary>
    public bool Flush(TimeSpan within) => _saving.Wait(within);

    public void Dispose()
    {
        Flush();
        Task<HistoryView>? ahead;
        lock (_gate)
        {
            ahead = _view;
        }

        // A view still being read has the history's connection: it finishes before that closes.
        try
        {
            ahead?.Wait();
        }
        catch (AggregateException)
        {
            // The view goes with the session; a failure reading it is the history's own to log.
        }

        History.Dispose();
    }

    // On a worker, one file after another in the order the runs ended: the frame that opens the
    // fall's dialog waits neither for the disk nor, the first time, for the checksum's library to load.
    private void Save(RunTrack kept, string last, string? best)
    {
        try
        {
            TrackFile.Save(kept, last);
            if (best != null)
            {
                TrackFile.Save(kept, best);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run's track could not be kept in {_replays} ({e.Message}).");
        }
    }

    private static RunTrack? Read(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            return TrackFile.Load(path);
        }
        catch (TrackFileException e)
        {
            Log.Warning($"A kept replay cannot be played and is left out: {e.Message}");
            return null;
        }
    }
}
