using System.Collections;
using System.Globalization;
using Longstride.Game.BuildIndices;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The gameplay scene's manager: counts the run, shows the best distance, brings in the selected
/// character and points the camera at it; when the run ends it opens the new-best or the regular
/// level-fail dialog; Restart and JumpToMainMenu leave the run.
/// </summary>
public sealed class GamePlayManagerScript : Component
{
    public static GamePlayManagerScript? _Instance;

    public List<SceneObject> PlayerObject = new();

    public Follow? CameraScript;

    public SceneObject? LevelFailDialog;

    public SceneObject? LevelFailRegularDialog;

    public UiLabel? LevelHighestScore;

    /// <summary>Makes the regular dialog's payment at once if it is not made yet (wired by the scene), for <see cref="Settle"/>.</summary>
    public Action? PayRegularNow;

    /// <summary>
    /// The run ended and its dialog has opened; true when it is a new best. The run's recorder
    /// listens, to keep the track and the history row.
    /// </summary>
    public event Action<bool>? RunEnded;

    private int charactorIndex;
    private bool _fell;
    private bool _dialogUp;

    /// <summary>The character that walks this run (after any correction of a bad stored selection).</summary>
    public int CharacterIndex => charactorIndex;

    public SceneObject? ActiveCharacter { get; private set; }

    protected override void OnCreated()
    {
        Prefs.AddInt(ProfileKeys.FallRecord, 1);
        LevelHighestScore!.Text = Prefs.GetInt(ProfileKeys.HighScore).ToString(CultureInfo.InvariantCulture) + " M";
        charactorIndex = GameConstantsPicker.getBirdSelect();

        // A stored selection that names no character would leave the run without a walker,
        // a camera target or a manager; walk with the first character instead.
        if (charactorIndex < 0 || charactorIndex >= PlayerObject.Count)
        {
            Log.Warning($"Stored character selection {charactorIndex} is not a character; walking with character 0");
            charactorIndex = 0;
        }

        ActiveCharacter = PlayerObject[charactorIndex];
        ActiveCharacter.SetActivated(true);
        CameraScript!.target = ActiveCharacter.Children[0];
        if (_Instance == null || _Instance.IsDestroyed)
        {
            _Instance = this;
        }
    }

    /// <summary>
    /// True from the head's fall until the run's dialog is up: in that second the run can be
    /// neither paused nor left, so nothing throws away a run that has ended.
    /// </summary>
    public bool Settling => _fell && !_dialogUp;

    /// <summary>The head's trigger fired: the run has ended, its dialog is a second away.</summary>
    public void RunFell() => _fell = true;

    public void LevelFailDialogActivate()
    {
        if (_dialogUp)
        {
            return;
        }

        _dialogUp = true;
        float best = Prefs.GetInt(ProfileKeys.HighScore);
        var newBest = PlayerDistanceManagerScript.Miles > best;
        RunRecord.Dialog = newBest ? "newbest" : "regular";
        RunRecord.DialogsOpened++;
        RunRecord.DialogOpenedAt = Time.Seconds;

        // The run's own action first (the new-best dialog stores the best and pays as it opens);
        // its history row and its track follow, and whatever becomes of them the run stands.
        (newBest ? LevelFailDialog : LevelFailRegularDialog)!.SetActivated(true);
        RunEnded?.Invoke(newBest);
    }

    /// <summary>
    /// The game is closing in the second between the fall and the dialog: the run is settled as its
    /// dialog settles it, the regular dialog's payment made at once instead of after its count.
    /// </summary>
    public void Settle()
    {
        if (!Settling)
        {
            return;
        }

        LevelFailDialogActivate();
        if (LevelFailRegularDialog is { ActiveSelf: true })
        {
            PayRegularNow?.Invoke();
        }
    }

    public void Restart() => Leave(GameScenes.Gameplay);

    public void JumpToMainMenu() => Leave(GameScenes.MainMenu);

    private void Leave(int buildIndex)
    {
        if (Settling)
        {
            Log.Info("The run has ended; it can be left once its dialog is up");
            return;
        }

        CoinsUpdateManagerScript.RefreshAll();
        Time.Speed = 1f;
        Runtime.LoadScene(buildIndex);
    }

    /// <summary>Stops the road half a second of real time after it is started; no scene starts it.</summary>
    private IEnumerator RoadClose()
    {
        yield return new RealTimeWait(0.5f);
        FreeParallaxDemo._RoadInstance!.MoveRoad(false);
    }
}
