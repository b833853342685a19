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
    public PauseManagerScript? Pause;

    public GamePlayManagerScript? Manager;

    public FallWatch? Watch;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Restart) || Manager == null)
        {
            return;
        }

        var newBest = Manager.LevelFailDialog!.ActiveSelf;
        var regular = Manager.LevelFailRegularDialog!.ActiveSelf;
        if (!newBest && !regular)
        {
            Pause!.RestartRun();
            return;
        }

        var counted = newBest
            ? Manager.LevelFailDialog.GetComponent<LevelFailDialogHandlerScript>()!.Finished
            : Manager.LevelFailRegularDialog.GetComponent<RegularLevelFailDialogScript>()!.Finished;
        if (counted && Watch?.Watching != true)
        {
            Manager.Restart();
        }
    }
}
