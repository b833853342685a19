using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Input;

namespace Longstride.Game.Menus;

/// <summary>
/// The main menu: starts a run, quits, and opens the quit confirmation when Backspace goes down in
/// the very frame the menu first becomes active. Esc opens (and closes) it at any time, as desktop
/// players expect.
/// </summary>
public sealed class MainMenuManagerScript : Component
{
    public GameObject? ExitDialog;

    /// <summary>The free-coins offer's button; hidden until videos are offered.</summary>
    public GameObject? rewardButton;

    public bool check;

    protected override void Start()
    {
        if (Input.GetKeyDown(Key.Backspace))
        {
            ExitDialog!.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && ExitDialog != null)
        {
            ExitDialog.SetActive(!ExitDialog.ActiveSelf);
        }
    }

    public void JumpToGame() => Runtime.LoadScene(GameScenes.Gameplay);

    public void QuitGame() => Runtime.App.Quit();
}
