using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// Pauses a run: the HUD's pause button, Esc or P (Start on a gamepad), or the window losing the
/// player's attention. Game time stops (time scale 0), so the physics, the scenery, the walker's
/// controller and every game-time wait hold; the music holds where it is. The pause panel goes on, starts the run
/// again or leaves for the menu. Once the walker has fallen there is nothing to pause: the run is over.
/// </summary>
public sealed class PauseManagerScript : Component
{
    public GamePlayManagerScript? Manager;

    public SceneObject? PausePanel;

    public bool Paused { get; private set; }

    protected override void OnFrame()
    {
        if (Paused && Manager!.Settling)
        {
            // The walker fell in the very frame the pause came: the run is over, not paused.
            Resume();
            return;
        }

        if (Paused)
        {
            if (Input.GetKeyDown(Key.Pause))
            {
                Resume();
            }

            return;
        }

        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Pause) || Input.FocusLost)
        {
            Pause();
        }

        // One-switch play: in a run the switch steps, so holding it down a second pauses.
        if (Runtime.Ui.OneSwitch.On && (Input.IsHeld(Key.Space) || Input.IsHeld(Key.Enter) || Input.PointerHeld))
        {
            _switchHeld += Time.RealFrameSeconds;
            if (_switchHeld >= HoldToPause)
            {
                _switchHeld = 0;
                Pause();
            }
        }
        else
        {
            _switchHeld = 0;
        }
    }

    /// <summary>Seconds the one switch is held down in a run to pause it.</summary>
    public const float HoldToPause = 1f;

    private float _switchHeld;

    // The walker may fall in the physics of the very frame the pause came (the pause is read before
    // the physics runs): the run is over, and the panel goes before that frame is drawn, so it never
    // shows over the fall's "OOPS!".
    protected override void AfterFrame()
    {
        if (Paused && Manager!.Settling)
        {
            Resume();
        }
    }

    public void Pause()
    {
        _switchHeld = 0;
        if (Paused || RunIsOver)
        {
            return;
        }

        Paused = true;
        Time.Speed = 0f;
        Services.Audio.PauseMusic();
        PausePanel!.SetActivated(true);
        Log.Info("Paused");
    }

    public void Resume()
    {
        if (!Paused)
        {
            return;
        }

        Paused = false;
        PausePanel!.SetActivated(false);
        Time.Speed = 1f;
        SceneObject.GetComponent<BackgroundMusic>()?.Play();
        Log.Info("Resumed");
    }

    public void RestartRun() => Manager!.Restart();

    public void QuitToMenu() => Manager!.JumpToMainMenu();

    private bool RunIsOver => Manager!.Settling || Manager.LevelFailDialog!.ActiveSelf || Manager.LevelFailRegularDialog!.ActiveSelf;
}
