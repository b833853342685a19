using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Platform.Animation;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Scenes;

/// <summary>
/// The scene a shared fall's pictures are drawn from: the replay's stage with the game's name in
/// the lower right corner, the track played at a picture's worth of frames a frame, the scenery
/// scrolling while the walker walks as in a run.
/// </summary>
public static class FallClipSceneBuilder
{
    /// <summary>The mark in the pictures' corner.</summary>
    public const string Mark = "Longstride";

    public static void Build(Scene scene, RunTrack track, int from, int end)
    {
        var (player, holder, ui, environment, road) = ReplaySceneBuilder.Stage(scene, "Clip", driven: false);
        UiKit.Label(scene, ui, "ClipMark", Mark, new Vector2(940, 652), new Vector2(316, 52), 38f, Rgba.White.WithAlpha(0.92f), TextAlign.Right, Palette.TextStroke).Anchored(1, 1);
        player.Figure = TrackFigure.On(holder, track);
        player.From = from;
        player.To = end;
        player.Rate = FallClip.TrackFramesPerPicture;
        player.ScrollScenery = false;
        var scenery = scene.Create("ClipScenery").AddComponent<ClipScenery>();
        scenery.Environment = environment;
        scenery.Road = road;
        scenery.Player = player;
    }

    /// <summary>The scenery scrolls while the walker walks, as in a run, and stands once it has fallen.</summary>
    private sealed class ClipScenery : Component
    {
        public ParallaxLayers? Environment;

        public ParallaxLayers? Road;

        public ReplayPlayer? Player;

        protected override void OnFrame()
        {
            var fall = Player!.Figure!.Track.FallFrame;
            var walking = fall < 0 || Player.Shown < fall;
            Environment!.Speed = walking ? FreeParallaxDemo.EnvironmentSpeed : 0f;
            Road!.Speed = walking ? FreeParallaxDemo.RoadSpeed : 0f;
        }
    }
}
