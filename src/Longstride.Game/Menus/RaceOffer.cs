using System.Collections;
using Longstride.Game.Replays;
using Longstride.Game.Texts;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// A replay file dropped on the window while the main menu is in front: read and checked as the
/// untrusted file it is, then offered ("Race this run? 33 M", <c>RaceYes</c>, <c>RaceNo</c>). Yes
/// keeps a copy of our own in replays/ and makes it the ghost of the next runs; a file that cannot
/// be raced is one line on the menu and one warning in the log.
/// </summary>
public sealed class RaceOffer : Component
{
    /// <summary>How long the refusal stays on the menu (real seconds).</summary>
    public const float RefusalSeconds = 5f;

    public SceneObject? Dialog;

    /// <summary>The menu's own screen: a drop is taken only while it is the one in front.</summary>
    public SceneObject? Canvas;

    public UiLabel? Title;

    /// <summary>The line that says why a file was refused, and what to show for it.</summary>
    public UiLabel? RefusedLine;

    public SceneObject? RefusedHolder;

    private ForeignTrack? _pending;
    private int _refusals;

    /// <summary>The run offered, while the question is up.</summary>
    public ForeignTrack? Pending => _pending;

    /// <summary>Hands files dropped on the window to the menu's offer, when the menu is in front; elsewhere they are left alone.</summary>
    public static void Take(Engine engine, IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            return;
        }

        var offer = engine.FindComponent<RaceOffer>();
        if (offer == null || offer.Canvas == null || engine.Ui.FrontScreen != offer.Canvas)
        {
            Log.Info($"A file dropped on the window is only raced from the main menu; {files[0]} is left alone");
            return;
        }

        offer.Dropped(files[0]);
    }

    public void Dropped(string path)
    {
        try
        {
            _pending = ForeignTrack.Read(path);
        }
        catch (TrackFileException e)
        {
            Log.Warning($"A dropped file cannot be raced: {e.Message}");
            Refuse(GameText.Format("Race.Refused", e.Message));
            return;
        }

        Title!.Text = GameText.Format("Race.Ask", _pending.Track.Distance);
        Dialog!.SetActivated(true);
    }

    /// <summary><c>RaceYes</c>: the offered run is the ghost from the next run on.</summary>
    public void Yes()
    {
        Dialog!.SetActivated(false);
        if (_pending is { } run && RunArchive.Current is { } archive)
        {
            if (archive.Race(run, Services.Clock.GetUtcNow()))
            {
                Log.Info($"Racing the dropped replay {run.Name} ({run.Track.Distance} m)");
            }
            else
            {
                Refuse(GameText.Get("Race.NotKept"));
            }
        }

        _pending = null;
    }

    /// <summary><c>RaceNo</c>: nothing changes.</summary>
    public void No()
    {
        Dialog!.SetActivated(false);
        _pending = null;
    }

    private void Refuse(string line)
    {
        RefusedLine!.Text = line;
        RefusedHolder!.SetActivated(true);
        StartRoutine(HideLater(++_refusals));
    }

    // Only the latest refusal's wait takes the line away.
    private IEnumerator HideLater(int refusal)
    {
        yield return new RealTimeWait(RefusalSeconds);
        if (refusal == _refusals)
        {
            RefusedHolder!.SetActivated(false);
        }
    }
}
