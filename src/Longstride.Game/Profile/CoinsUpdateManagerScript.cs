using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;

namespace Longstride.Game.Profile;

/// <summary>
/// Owns a screen's coin counters and rewrites them from the stored balance on request; any code that
/// pays or spends coins reaches it through <see cref="_instance"/>. Also plays the button click and
/// removes objects for the screen's buttons.
/// </summary>
public sealed class CoinsUpdateManagerScript : Component
{
    public static CoinsUpdateManagerScript? _instance;

    public UiLabel[] StarsObjects = Array.Empty<UiLabel>();

    public SoundClip? ButtonSound;

    private AudioSource? ASs;

    /// <summary>The click every button of the game makes, made in code.</summary>
    public static readonly SoundClip DefaultClick = SoundClip.Blip("click", 880f, 0.06f, 0.4f);

    /// <summary>Refreshes the registered counters; where a screen has none, says so once per call.</summary>
    public static void RefreshAll()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            Log.Warning("No coin counter manager in this scene; coin counters not refreshed");
            return;
        }

        _instance.UpdateAllStarsText();
    }

    protected override void OnCreated()
    {
        if (_instance == null || _instance.IsDestroyed)
        {
            _instance = this;
        }

        ASs = SceneObject.GetComponent<AudioSource>();
    }

    protected override void OnBegin() => UpdateAllStarsText();

    public void UpdateAllStarsText()
    {
        foreach (var label in StarsObjects)
        {
            label.SetNumber(GameConstantsPicker.getStars());
        }
    }

    public void ButtonClick() => ASs?.PlayOnce(ButtonSound);

    public void DestroyObject(SceneObject a) => Destroy(a);
}
