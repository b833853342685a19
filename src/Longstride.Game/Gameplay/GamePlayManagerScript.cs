using System.Collections;
using System.Globalization;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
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

    /// <summary>Keeps the run's track and history row when its dialog opens.</summary>
    public Replays.RunRecorder? Recorder;

    private int charactorIndex;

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

    public void LevelFailDialogActivate()
    {
        float best = Prefs.GetInt(ProfileKeys.HighScore);
        var newBest = PlayerDistanceManagerScript.Miles > best;
        RunRecord.Dialog = newBest ? "newbest" : "regular";
        RunRecord.DialogsOpened++;
        RunRecord.DialogOpenedAt = Time.Seconds;
        Recorder?.Finish(newBest);
        (newBest ? LevelFailDialog : LevelFailRegularDialog)!.SetActivated(true);
    }

    public void Restart() => Leave(GameScenes.Gameplay);

    public void JumpToMainMenu() => Leave(GameScenes.MainMenu);

    private void Leave(int buildIndex)
    {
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
