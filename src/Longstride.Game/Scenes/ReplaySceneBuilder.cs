using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// Build index 3: a track played back in the gameplay scene's scenery, with its distance counting
/// up, pause ("ReplayPause"), twice the speed ("ReplaySpeed") and the way back ("ReplayBack", Esc):
/// to the history panel when it was opened from there, to the main menu otherwise.
/// </summary>
public static class ReplaySceneBuilder
{
    /// <summary>What the next replay scene plays, and whether its way back is the history panel.</summary>
    public static (RunTrack Track, bool FromHistory)? Pending { get; set; }

    public static void Build(Scene scene)
    {
        var (player, holder, ui, _, _) = Stage(scene, "Replay", driven: true);
        var pill = UiKit.Panel(scene, ui, "ReplayPill", new Vector2(520, 92), new Vector2(240, 40), Rgba.Hex("#1F2430").WithAlpha(0.62f), 20, false).Anchored(0.5f, 0);
        var caption = UiKit.Label(scene, pill.SceneObject, "ReplayCaption", GameText.Get("Replay.Caption"), new Vector2(0, 0), new Vector2(240, 40), 22f, Rgba.White.WithAlpha(0.9f));

        var pending = Pending;
        Pending = null;
        scene.Engine.Time.PacePercent = pending?.Track.GameSpeed ?? GameTime.FullSpeed;
        if (pending is var (track, _))
        {
            player.Figure = TrackFigure.On(holder, track);
            caption.Text = GameText.Format("Replay.CaptionDistance", track.Distance)
                + (track.GameSpeed < GameTime.FullSpeed ? "  ·  " + Menus.GameSpeedSettings.Text(track.GameSpeed) : "");
        }

        var fromHistory = pending?.FromHistory ?? false;
        var back = UiKit.Button(scene, ui, "ReplayBack", "", new Vector2(24, 22), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            scene.Engine.Time.Speed = 1f;
            MainMenuSceneBuilder.OpenHistoryOnArrival = fromHistory;
            scene.Engine.LoadScene(GameScenes.MainMenu);
        });
        back.Icon = Icons.Home;
        back.Anchored(0, 0);
        UiButton? pause = null;
        pause = UiKit.Button(scene, ui, "ReplayPause", "", new Vector2(112, 22), new Vector2(72, 72), ButtonStyle.Secondary, () =>
        {
            player.Paused = !player.Paused;
            pause!.Icon = player.Paused ? Icons.Resume : Icons.Pause;
        });
        pause.Icon = Icons.Pause;
        pause.Anchored(0, 0);
        UiButton? speed = null;
        speed = UiKit.Button(scene, ui, "ReplaySpeed", "2x", new Vector2(200, 22), new Vector2(88, 72), ButtonStyle.Secondary, () =>
        {
            player.Fast = !player.Fast;
            speed!.Label = player.Fast ? "1x" : "2x";
            speed.Style = player.Fast ? ButtonStyle.Primary : ButtonStyle.Secondary;
        }, 30f);
        speed.Anchored(0, 0);
        UiKit.Screen(ui, back, pause);
        UiKit.Label(scene, ui, "ReplayHint", GameText.Get("Replay.Hint"), new Vector2(24, 672), new Vector2(640, 36), 22f, Rgba.White.WithAlpha(0.9f), TextAlign.Left, Palette.TextStroke).Anchored(0, 1);
    }

    /// <summary>
    /// Where a track plays: the camera following the walker's torso, the sky, the scenery, the road
    /// and its first distance sign, the distance on top, and the player (its track still to be
    /// given). The scenery's scroll is driven by the shared flag, or (not <paramref name="driven"/>)
    /// left to the caller through the layers returned.
    /// </summary>
    internal static ReplayStage Stage(Scene scene, string name, bool driven)
    {
        var camera = SceneCommon.Camera(scene, new Vector3(GameplaySceneBuilder.CameraOffset.X, GameplaySceneBuilder.CameraHeight, 0));
        var follow = camera.SceneObject.AddComponent<Follow>();
        follow.offset = GameplaySceneBuilder.CameraOffset;
        SceneCommon.Sky(scene);
        var environment = GameplaySceneBuilder.BuildScenery(scene, driven);
        var road = GameplaySceneBuilder.BuildRoad(scene, null, driven);
        var firstMarker = GameplaySceneBuilder.BuildFirstMarker(scene, null);

        var ui = UiKit.Root(scene, name + "Canvas", 10);
        var distance = UiKit.SkyLabel(scene, ui, "DistanceText", "0M", new Vector2(440, 18), new Vector2(400, 72), 64f).Anchored(0.5f, 0);
        var holder = scene.Create(name + "Walker");
        var torso = scene.Create(name + "Torso");
        follow.target = torso;
        var player = holder.AddComponent<ReplayPlayer>();
        player.DrawOrder = 50;
        player.Torso = torso;
        player.DistanceLabel = distance;
        player.MileStone = firstMarker;
        return new ReplayStage(player, holder, ui, environment, road);
    }
}

/// <summary>What <see cref="ReplaySceneBuilder.Stage"/> built: the player, the object its figure hangs on, the canvas, the scenery's layers.</summary>
internal readonly record struct ReplayStage(ReplayPlayer Player, SceneObject Holder, SceneObject Ui, Longstride.Platform.Animation.ParallaxLayers Environment, Longstride.Platform.Animation.ParallaxLayers Road);
