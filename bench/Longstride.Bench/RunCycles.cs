using System.Diagnostics;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Platform.UI;

namespace Longstride.Bench;

/// <summary>
/// Runs one after another in one headless session, as a player goes from a fall to the next run:
/// play until the level-fail dialog's "Restart" can be pressed, press it (a scripted click, as
/// <c>--click</c> makes), and play the next run's first frame. The session plays on a profile and a
/// log file in a data folder of its own.
/// </summary>
internal sealed class RunCycles : IDisposable
{
    private readonly string _dataDir;

    public RunCycles(GameOptions options)
    {
        _dataDir = Directory.CreateTempSubdirectory("longstride-bench-").FullName;
        Session = new GameSession(options with { StartScene = 2, Headless = true, DataDir = _dataDir });
    }

    public GameSession Session { get; }

    /// <summary>Frames played so far, restarts included.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Plays until the dialog after a fall offers "Restart" (false if none came within
    /// <paramref name="maxFrames"/>); <paramref name="eachFrame"/> runs after every frame.
    /// </summary>
    public bool PlayToDialog(long maxFrames, Action? eachFrame = null)
    {
        var opened = RunRecord.DialogsOpened;
        for (long i = 0; i < maxFrames; i++)
        {
            Frame(eachFrame);
            if (RunRecord.DialogsOpened != opened && Session.Engine.Ui.FindButton("Restart") is { interactable: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Presses "Restart" and plays until the next run's first frame has run: the milliseconds from
    /// the start of the frame that takes the click (and loads the scene at its end) to the end of that
    /// first frame.
    /// </summary>
    public double Restart(Action? eachFrame = null)
    {
        var engine = Session.Engine;
        var scene = engine.ActiveScene;
        engine.Input.ScheduleClick(engine.Time.RealSeconds, "Restart");
        var start = Stopwatch.GetTimestamp();
        Frame(eachFrame);
        if (engine.ActiveScene == scene)
        {
            throw new InvalidOperationException("Restart did not load the gameplay scene again");
        }

        Frame(eachFrame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>A run that would not fall: opens the pause panel, whose "Restart" does the same.</summary>
    public void Pause(Action? eachFrame = null)
    {
        var engine = Session.Engine;
        engine.Input.ScheduleClick(engine.Time.RealSeconds, "Pause");
        Frame(eachFrame);
        if (engine.Ui.FindButton("Restart") == null)
        {
            throw new InvalidOperationException("the pause panel offers no Restart");
        }
    }

    public void Dispose()
    {
        Session.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    private void Frame(Action? eachFrame)
    {
        Session.Frame();
        Frames++;
        eachFrame?.Invoke();
    }
}
