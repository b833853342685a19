using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Platform.Prefs;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Game.Replays;

/// <summary>
/// The level-fail dialogs' "Watch": the last three seconds before the fall played again at half
/// speed from the run's track, with the dialog out of sight and the walker lying in the road
/// hidden; then the dialog is back as it was.
/// </summary>
public sealed class FallWatch : Component
{
    /// <summary>Seconds before the fall that are played again.</summary>
    public const float Seconds = 3f;

    /// <summary>Track frames per game frame: half speed.</summary>
    public const double Rate = 0.5;

    public RunRecorder? Recorder;

    public GamePlayManagerScript? Manager;

    public Follow? CameraFollow;

    /// <summary>Over everything while the fall plays: takes every press, so nothing under it is pressed.</summary>
    public SceneObject? Overlay;

    private readonly List<UiElement> _hidden = new();
    private SceneObject? _playing;
    private CharacterRenderer? _walker;

    public bool Watching => _playing != null;

    /// <summary>Plays the end of the run again over <paramref name="dialog"/>, which comes back afterwards.</summary>
    public void Watch(SceneObject dialog)
    {
        var track = Recorder?.Track;
        if (Watching || track == null || track.FrameCount == 0)
        {
            return;
        }

        // The run's own track, held to what a track from a file is held to before it is played.
        if (TrackCheck.Problem(track) is { } problem)
        {
            Log.Warning($"The fall cannot be watched: the run's track holds what no run could walk ({problem}).");
            return;
        }

        var fall = track.FallFrame >= 0 ? track.FallFrame : track.FrameCount - 1;
        var holder = Runtime.ActiveScene!.Create("FallWatch");
        holder.SetActivated(false);
        var torso = Runtime.ActiveScene.Create("FallWatchTorso", holder, System.Numerics.Vector3.Zero);
        var player = holder.AddComponent<ReplayPlayer>();
        player.DrawOrder = 50;
        player.Figure = TrackFigure.On(holder, track);
        player.Torso = torso;
        player.From = Math.Max(0, fall - (int)(Seconds * 60));
        player.To = fall + 1;
        player.Rate = Rate;
        player.ScrollScenery = false;
        player.WhenEnded = () => CallLater(() => Done(), 0.6f);
        _playing = holder;

        if (dialog.GetComponent<UiElement>() is { } shown)
        {
            shown.Alpha = 0f;
            _hidden.Add(shown);
        }

        _walker = Manager?.ActiveCharacter?.Children[0].GetComponent<CharacterRenderer>();
        if (_walker != null)
        {
            _walker.Enabled = false;
        }

        // The HUD over the fall says the best as it stands now, this run's distance if it was one.
        if (Manager?.LevelHighestScore is { } best)
        {
            best.Text = Prefs.GetInt(ProfileKeys.HighScore).ToString(System.Globalization.CultureInfo.InvariantCulture) + " M";
        }

        CameraFollow!.target = torso;
        Overlay?.SetActivated(true);
        holder.SetActivated(true);
    }

    private void Done()
    {
        if (_playing == null)
        {
            return;
        }

        Runtime.Destroy(_playing);
        _playing = null;
        foreach (var e in _hidden)
        {
            e.Alpha = 1f;
        }

        _hidden.Clear();
        if (_walker != null)
        {
            _walker.Enabled = true;
        }

        CameraFollow!.target = Manager?.ActiveCharacter?.Children[0];
        Overlay?.SetActivated(false);
    }
}
