using Longstride.Game.Ads;
using Longstride.Game.BuildIndices;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Input;

namespace Longstride.Game.Menus;

/// <summary>
/// The main menu: starts a run, quits, and opens the quit confirmation when Backspace goes down in
/// the very frame the menu first becomes active. Esc opens (and closes) it at any time, as desktop
/// players expect. Its free-coins offer pays 100 coins a video.
/// </summary>
public sealed class MainMenuManagerScript : RewardedVideoOffer
{
    /// <summary>Coins for one video watched through the menu's free-coins offer.</summary>
    public const int VideoPayout = 100;

    // Frames the menu is up before the history panel's view is read ahead: past the first frame
    // of a launch, whose CPU time the reading would add to.
    private const int HistoryAheadFrames = 30;

    private int _framesUp;

    public SceneObject? ExitDialog;

    protected override void OnBegin()
    {
        if (Input.GetKeyDown(Key.Backspace))
        {
            ExitDialog!.SetActivated(true);
        }
    }

    protected override void OnFrame()
    {
        if (++_framesUp == HistoryAheadFrames)
        {
            Replays.RunArchive.Current?.ReadHistoryViewAhead();
        }

        if (Input.GetKeyDown(Key.Escape) && ExitDialog != null)
        {
            ExitDialog.SetActivated(!ExitDialog.ActiveSelf);
        }
    }

    /// <summary>A run on a road of its own.</summary>
    public void JumpToGame()
    {
        Gameplay.DailyRoad.Chosen = null;
        Runtime.LoadScene(GameScenes.Gameplay);
    }

    /// <summary>A run on the daily road of <paramref name="day"/>; its restarts stay on it.</summary>
    public void JumpToDailyRoad(DateOnly day)
    {
        Gameplay.DailyRoad.Chosen = day;
        Runtime.LoadScene(GameScenes.Gameplay);
    }

    public void QuitGame() => Runtime.App.Quit();

    protected override void PayReward() => GameConstantsPicker.incrementStars(VideoPayout);
}
