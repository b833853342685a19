using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Game.RunEnd;
using Longstride.Platform.Core;
using Longstride.Platform.Input;

namespace Longstride.Game.Menus;

/// <summary>
/// The restart key (R unless the player chose another; Back on a gamepad) in a run's scene. While
/// the run is on, paused or not, it starts the run again at once, as the pause panel's Restart
/// does; once a fall's dialog is up it is that dialog's Restart, but only after the distance has
/// counted up (as the dialog's keys are), and not while the fall plays again. Nothing else in the
/// game listens to it, so it does nothing on any other screen.
/// </summary>
public sealed class RestartKeyScript : Component
{
    public PauseManagerScript? pause;

    public GamePlayManagerScript? manager;

    public FallWatch? watch;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Restart) || manager == null)
        {
            return;
        }

        var newBest = manager.LevelFailDialog!.ActiveSelf;
        var regular = manager.LevelFailRegularDialog!.ActiveSelf;
        if (!newBest && !regular)
        {
            pause!.RestartRun();
            return;
        }

        var counted = newBest
            ? manager.LevelFailDialog.GetComponent<LevelFailDialogHandlerScript>()!.Finished
            : manager.LevelFailRegularDialog.GetComponent<RegularLevelFailDialogScript>()!.Finished;
        if (counted && watch?.Watching != true)
        {
            manager.Restart();
        }
    }
}
