using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Platform.Animation;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// Build index 2: the road, the scenery, the ten characters (one walks), the HUD and the two
/// level-fail dialogs, all wired together.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>The camera looks a little ahead of the character, who walks left of centre.</summary>
    public static readonly Vector3 CameraOffset = new(3f, 0f, 0f);

    /// <summary>The road's surface; the camera sits so that it runs across the bottom quarter.</summary>
    public const float RoadTop = 0f;

    /// <summary>
    /// With half-height H the camera sits at H / 2 and sees from -H / 2 to 3H / 2, so the surface
    /// at 0 is a quarter of the way up.
    /// </summary>
    public const float CameraHeight = RoadTop + (SceneCommon.CameraHalfHeight / 2);

    /// <summary>The first marker stands 10 m from the start line and drops its coin at chest height.</summary>
    public const float FirstMarkerX = 10f;

    /// <summary>
    /// Far below the road, but the trigger is 40 tall and centred here, so it reaches from -29 up
    /// to 11 and covers the space above the surface.
    /// </summary>
    public const float MarkerY = -9f;


    public static void Build(Scene scene, GameOptions options)
    {
        // Set before anything of the run is made: the speed's frames start with the scene's first.
        scene.Engine.Time.PacePercent = Menus.GameSpeedSettings.ForRuns;
        RunRecord.GameSpeed = scene.Engine.Time.PacePercent;
        DailyRoad.BeginRun();
        scene.Physics.Gravity = new Vector2(0, -WalkTuning.Gravity);
        CollisionLayers.Apply(scene.Physics);

        var camera = SceneCommon.Camera(scene, new Vector3(CameraOffset.X, CameraHeight, 0));
        var follow = camera.SceneObject.AddComponent<Follow>();
        follow.offset = CameraOffset;
        SceneCommon.Sky(scene);

        BuildScenery(scene);
        var coinTemplate = CoinTemplate();
        BuildRoad(scene, coinTemplate);
        BuildFirstMarker(scene, coinTemplate);

        var hud = Hud.Build(scene);
        var managerObject = scene.Create("GameManager");
        managerObject.AddComponent<AudioSource>();
        var coins = managerObject.AddComponent<CoinsUpdateManagerScript>();
        coins.StarsObjects = new[] { hud.CoinCounter };
        coins.ButtonSound = CoinsUpdateManagerScript.DefaultClick;
        var manager = managerObject.AddComponent<GamePlayManagerScript>();
        manager.CameraScript = follow;
        manager.LevelHighestScore = hud.BestLabel;
        hud.HomeButton.WhenPressed = () =>
        {
            coins.ButtonClick();
            manager.JumpToMainMenu();
        };

        var distanceTarget = scene.Create("DistanceTarget");
        distanceTarget.LocalPosition = new Vector3(100000f, WalkTuning.StartHeight, 0);
        var wiring = new CharacterBuilder.Wiring(hud.HandImage, hud.JumpButton.SceneObject, hud.ScreenEndHole, FloatingCoinText(), distanceTarget, hud.DistanceLabel);
        var characters = new List<CharacterParts>();
        for (var i = 0; i < CharacterLook.All.Count; i++)
        {
            var parts = CharacterBuilder.Build(scene, i, wiring);
            characters.Add(parts);
            manager.PlayerObject.Add(parts.Root);
            if (options.Controller == GameOptions.AlternateController)
            {
                CharacterBuilder.UseAlternateController(parts.Controller);
            }
        }

        var watch = managerObject.AddComponent<FallWatch>();
        watch.Recorder = Replays(scene, manager, characters);
        watch.Manager = manager;
        watch.CameraFollow = follow;
        watch.Overlay = WatchOverlay(scene);

        // The alternate controller never hides the hint, so it is not shown for it.
        hud.HandImage.SetActivated(options.Controller != GameOptions.AlternateController);

        var share = managerObject.AddComponent<FallShare>();
        share.Recorder = watch.Recorder;
        share.Stage = FallClipSceneBuilder.Build;
        manager.LevelFailDialog = DialogBuilder.NewBest(scene, manager, coins.ButtonClick, watch, share).SceneObject;
        var regular = DialogBuilder.Regular(scene, manager, coins.ButtonClick, watch, share);
        manager.LevelFailRegularDialog = regular.SceneObject;
        manager.PayRegularNow = regular.PayNow;

        managerObject.AddComponent<Menus.BackgroundMusic>();
        var pause = managerObject.AddComponent<Menus.PauseManagerScript>();
        pause.Manager = manager;
        pause.PausePanel = PausePanelBuilder.Build(scene, pause, coins.ButtonClick);
        var restartKey = managerObject.AddComponent<Menus.RestartKeyScript>();
        restartKey.Pause = pause;
        restartKey.Manager = manager;
        restartKey.Watch = watch;
        hud.PauseButton.WhenPressed = () =>
        {
            coins.ButtonClick();
            pause.Pause();
        };

        if (options.Autoplay)
        {
            var auto = scene.Create("AutoPlayer").AddComponent<AutoPlayer>();
            auto.Manager = manager;
            auto.Masher = options.Masher;
            auto.Person = options.Person;
        }
    }

    /// <summary>
    /// The run's recorder, and the best run's ghost when there is one and the player wants it. Both
    /// come after the characters, so they see each frame's walker once its legs are placed.
    /// </summary>
    private static RunRecorder Replays(Scene scene, GamePlayManagerScript manager, List<CharacterParts> characters)
    {
        var recorder = scene.Create("RunRecorder").AddComponent<RunRecorder>();
        recorder.Manager = manager;
        recorder.Characters = characters;
        manager.RunEnded += recorder.Finish;
        RunRecord.Ghost = null;
        RunRecord.GhostSource = null;

        // The launch's own file first; on the daily road the day's best; elsewhere the raced file
        // when the player chose one, else the best run of all.
        var (best, source) = RunArchive.Current is { } archive
            ? archive.LaunchGhost is { FrameCount: > 0 } launch ? (launch, RunArchive.FileSource)
            : RunRecord.Daily is { } day ? (archive.History.DailyBestTrack(day), RunArchive.BestSource)
            : archive.Ghost
            : (null, null);
        if (GhostSettings.On && best is { FrameCount: > 0 })
        {
            var ghost = scene.Create("Ghost");
            var walker = ghost.AddComponent<GhostWalker>();
            walker.DrawOrder = 45;
            walker.Recorder = recorder;
            walker.Figure = TrackFigure.On(ghost, best);
            RunRecord.Ghost = best.Distance;
            RunRecord.GhostSource = source;
        }

        return recorder;
    }

    /// <summary>Over the dialog while its fall plays again: says so, and takes every press meanwhile.</summary>
    private static SceneObject WatchOverlay(Scene scene)
    {
        var root = UiKit.Root(scene, "FallWatchOverlay", 150);
        var cover = root.GetComponent<UiImage>()!;
        cover.Modal = true;
        cover.TakesPointer = true;
        // On the road under the walker, where no head or leg of the fall reaches and no banner sits.
        var pill = UiKit.Panel(scene, root, "FallWatchPill", new Vector2(470, 562), new Vector2(340, 48), Rgba.Hex("#1F2430").WithAlpha(0.62f), 24, false).Anchored(0.5f, 1);
        UiKit.Label(scene, pill.SceneObject, "FallWatchCaption", GameText.Get("FallWatch.Caption"), Vector2.Zero, new Vector2(340, 48), 24f, Rgba.White);
        root.SetActivated(false);
        return root;
    }

    /// <summary>
    /// The cloud and the hills; their scroll is driven by the shared scroll flag, or (not
    /// <paramref name="driven"/>) left to the caller through the layers returned.
    /// </summary>
    internal static ParallaxLayers BuildScenery(Scene scene, bool driven = true)
    {
        var cloud = scene.Create("Cloud");
        var cloudBody = cloud.AddComponent<RigidBody>();
        cloudBody.GravityFactor = 0f;
        cloudBody.LinearDamping = 0f;
        cloud.AddComponent<CloudRenderer>().DrawOrder = -900;

        var environment = scene.Create("Environment");
        var layers = environment.AddComponent<ParallaxLayers>();
        layers.DrawOrder = -800;
        var groundOffset = SceneCommon.CameraHalfHeight / 2;
        layers.Layers.Add(new ParallaxLayer { SpeedRatio = 0.35f, TileWidth = SceneryTiles.FarHillsWidth, BottomOffset = groundOffset + 0.5f, DrawTile = (p, o, _) => SceneryTiles.FarHills(p, o) });
        layers.Layers.Add(new ParallaxLayer { SpeedRatio = 1f, TileWidth = SceneryTiles.NearHillsWidth, BottomOffset = groundOffset, DrawTile = (p, o, _) => SceneryTiles.NearHills(p, o) });
        if (driven)
        {
            var controller = environment.AddComponent<FreeParallaxDemo>();
            controller.parallax = layers;
            controller.cloud = cloud;
            controller.EnvironmentCheck = true;
        }

        return layers;
    }

    /// <summary>The endless road and its lane dashes, whose scroll is driven as the scenery's is (see <see cref="BuildScenery"/>).</summary>
    internal static ParallaxLayers BuildRoad(Scene scene, SceneObject? coinTemplate, bool driven = true)
    {
        var segment = new SceneObject("RoadSegment") { Tag = Tags.WalkPlatform, Layer = CollisionLayers.Ground };
        segment.SetActivated(false);
        var box = segment.AddComponent<BoxBodyShape>();
        box.Size = new Vector2(WalkTuning.RoadSegmentLength, 4f);
        box.Offset = new Vector2(0, RoadTop - 2f);
        box.Friction = WalkTuning.GroundFriction;
        var road = segment.AddComponent<RoadRenderer>();
        road.Length = WalkTuning.RoadSegmentLength;
        road.TopY = RoadTop;
        road.DrawOrder = -100;

        var roadObject = scene.Create("Road");
        var endless = roadObject.AddComponent<EndlessRoad>();
        endless.SegmentTemplate = segment;
        endless.CoinTemplate = coinTemplate;
        endless.SegmentLength = WalkTuning.RoadSegmentLength;

        var lanes = roadObject.AddComponent<ParallaxLayers>();
        lanes.DrawOrder = -90;
        lanes.Layers.Add(new ParallaxLayer { SpeedRatio = 1f, TileWidth = SceneryTiles.LaneWidth, BottomOffset = (SceneCommon.CameraHalfHeight / 2) - 1.7f, DrawTile = (p, o, _) => SceneryTiles.LaneDashes(p, o) });
        if (driven)
        {
            var controller = roadObject.AddComponent<FreeParallaxDemo>();
            controller.parallax = lanes;
            controller.EnvironmentCheck = false;
        }

        return lanes;
    }

    private static SceneObject CoinTemplate()
    {
        var coin = new SceneObject("Coin") { Tag = Tags.Coin, Layer = CollisionLayers.Coin };
        coin.SetActivated(false);
        coin.AddComponent<CircleBodyShape>().Radius = 0.35f;
        coin.AddComponent<CoinRenderer>().DrawOrder = 40;
        return coin;
    }

    private static SceneObject FloatingCoinText()
    {
        var text = new SceneObject("CoinText");
        text.AddComponent<FloatingTextRenderer>().DrawOrder = 200;
        var destructor = text.AddComponent<DestructorGeneric>();
        destructor.destroyAfter = 0.8f;
        destructor.DestroyOnAwake = true;
        return text;
    }

    private static SceneObject MarkerTemplate(SceneObject? coinTemplate, SceneObject? next)
    {
        var marker = new SceneObject("MileStone") { Layer = CollisionLayers.Marker };
        marker.SetActivated(false);
        Marker(marker, coinTemplate, next);
        return marker;
    }

    /// <summary>The first marker on the road, and the template the later ones are copied from.</summary>
    internal static MileStoneScript BuildFirstMarker(Scene scene, SceneObject? coinTemplate)
    {
        // The template cannot be passed to its own construction, so it starts with no next marker
        // and is then pointed at itself. The first marker leads to the template and the template
        // to itself, so the chain has no empty link.
        var template = MarkerTemplate(coinTemplate, null);
        template.GetComponent<MileStoneScript>()!.MileStone = template;
        var first = scene.Create("MileStone10");
        first.Layer = CollisionLayers.Marker;
        first.LocalPosition = new Vector3(FirstMarkerX, MarkerY, 0);
        return Marker(first, coinTemplate, template);
    }

    private static MileStoneScript Marker(SceneObject marker, SceneObject? coinTemplate, SceneObject? next)
    {
        var trigger = marker.AddComponent<BoxBodyShape>();
        trigger.IsSensor = true;
        trigger.Size = new Vector2(WalkTuning.MarkerTriggerWidth, 40f);
        var script = marker.AddComponent<MileStoneScript>();
        script.MileStoneValue = 10f;
        script.MileStone = next;
        script.Coin = coinTemplate;
        var renderer = marker.AddComponent<MileStoneRenderer>();
        renderer.GroundY = RoadTop;
        renderer.DrawOrder = -60;
        return script;
    }
}
