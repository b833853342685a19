using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// The settings panel: the sound, music and ghost switches. Each press turns its switch over in the
/// profile at once; sounds keep to it from the next one on and the music stops or starts there and
/// then. The labels show the stored state whenever the panel opens.
/// </summary>
public sealed class SettingsManagerScript : Component
{
    public UiButton? SoundToggle;

    public UiButton? MusicToggle;

    public UiButton? GhostToggle;

    public BackgroundMusic? music;

    protected override void OnEnabled() => Refresh();

    public void ToggleSound()
    {
        SoundSettings.ToggleSound();
        Refresh();
    }

    public void ToggleMusic()
    {
        SoundSettings.ToggleMusic();
        music?.Play();
        Refresh();
    }

    public void ToggleGhost()
    {
        Replays.GhostSettings.Toggle();
        Refresh();
    }

    private void Refresh()
    {
        Show(GhostToggle, Replays.GhostSettings.On);
        Show(SoundToggle, SoundSettings.SoundOn);
        Show(MusicToggle, SoundSettings.MusicOn);
    }

    private static void Show(UiButton? toggle, bool on)
    {
        if (toggle == null)
        {
            return;
        }

        toggle.label = on ? "On" : "Off";
        toggle.style = on ? ButtonStyle.Primary : ButtonStyle.Secondary;
    }
}
