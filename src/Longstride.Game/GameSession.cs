using Longstride.Game.Ads;
using Longstride.Game.Art;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Game.Store;
using Longstride.Platform.Core;
using Longstride.Platform.DailyRewards;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Services;
using Longstride.Platform.Sound;
using Longstride.Platform.UI;

namespace Longstride.Game;

/// <summary>
/// One run of the game, whoever drives it: the desktop window, the headless command line, the tests
/// and the benchmarks. It opens the profile in the data folder, attaches the log file, registers the
/// scenes, and runs frames. Everything the command line can ask for is an option here.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Frame time of headless runs and tests: a track's frame, so a headless run records one track frame a frame.</summary>
    public const float HeadlessFrame = RunTrack.FrameSeconds;

    private readonly DataFolderFiles _files;
    private Scene? _checkpointedScene;
    private int _nextDrop;
    private readonly HttpRemoteConfig _remoteConfig;
    private readonly JsonLinesAnalytics _analytics;
    private bool _ended;

    /// <param name="files">The data folder's files, opened ahead by the host (see <see cref="DataFolderFiles"/>); the session takes them over. Null opens them here.</param>
    public GameSession(GameOptions options, IAudioOutput? audio = null, IAppServices? app = null, TimeProvider? clock = null, DataFolderFiles? files = null)
    {
        Options = options;
        _files = files ?? DataFolderFiles.Open(options);
        Store = _files.Store;
        Archive = _files.Archive;
        Prefs.Store = Store;
        GameStatics.Reset();
        Texts.GameText.Use(Texts.Languages.Choose(options.Language, Prefs.GetString(ProfileKeys.Language), options.SystemLanguage, out var languageWarning));
        if (languageWarning != null)
        {
            Log.Warning(languageWarning);
        }

        RunArchive.Current = Archive;
        GhostSettings.ForLaunch = options.Ghost;
        Archive.LaunchGhost = options.GhostTrack;
        Menus.GameSpeedSettings.ForLaunch = options.GameSpeed;
        Gameplay.DailyRoad.ForLaunch = options.Daily;
        Gameplay.DailyRoad.Chosen = options.StartScene == GameScenes.Gameplay ? options.Daily : null;
        clock ??= TimeProvider.System;
        var random = new GameRandom(options.Seed);
        Ads = new SimulatedAdNetwork(new SimulatedAdSettings { Latency = options.AdLatency, FillRate = options.AdFill, VideoLength = options.AdVideo }, random.NextDouble);
        _remoteConfig = new HttpRemoteConfig(options.RemoteConfigUrl, clock, options.RemoteConfigTimeout, options.RemoteConfigAfter, HttpRemoteConfig.UserAgentOf("Longstride", options.Version));
        var analytics = _analytics = new JsonLinesAnalytics(options.DataDir == null ? null : Path.Combine(options.DataDir, JsonLinesAnalytics.FileName), clock);
        Engine = new Engine(new EngineServices
        {
            Random = random,
            Audio = new Menus.SettingsAudioOutput(audio ?? new SilentAudioOutput()),
            App = app ?? (options.Headless ? DesktopAppServices.Headless() : new DesktopAppServices()),
            Clock = Clock(clock, options.Date),
            Ads = Ads,
            RemoteConfig = _remoteConfig,
            Analytics = analytics,
            DailyRewards = new LocalDailyRewards(),
        });
        analytics.GameTime = () => Engine.Time.Seconds;
        Menus.OneSwitchSettings.Apply(Engine, options.OneSwitch);
        Menus.ComfortSettings.UiScaleForLaunch = options.UiScale;
        Menus.ComfortSettings.ReducedMotionForLaunch = options.ReducedMotion;
        Menus.ComfortSettings.Apply(Engine);
        Menus.RestartKeySettings.Apply(Engine);
        if (options.Window is { } window)
        {
            // A window sets it as it draws; a headless run keeps to the size it was given.
            Engine.Ui.VisibleCanvas = UiSystem.VisibleCanvasFor(window);
        }

        SceneRegistry.Register(Engine, options);
        foreach (var t in options.Presses)
        {
            Engine.Input.ScheduleKeyDown(t, Key.Space);
        }

        foreach (var (name, t) in options.Clicks)
        {
            Engine.Input.ScheduleClick(t, name);
        }

        foreach (var (name, t) in options.Links)
        {
            Engine.Input.ScheduleLinkClick(t, name);
        }

        if (options.StartScene != GameScenes.Startup)
        {
            // A run started past the start-up scene gets what that scene leaves behind, so it
            // behaves as one that came through it.
            StartupSceneBuilder.CreateSurvivors(Engine);
        }

        if (options.Replay != null)
        {
            ReplaySceneBuilder.Pending = (options.Replay, false);
            Engine.LoadScene(GameScenes.Replay);
        }
        else
        {
            Engine.LoadScene(options.StartScene);
        }
    }

    public GameOptions Options { get; }

    public Engine Engine { get; }

    public PreferencesStore Store { get; }

    /// <summary>The run history and the kept tracks of the best and the last run.</summary>
    public RunArchive Archive { get; }

    /// <summary>The simulated ad network this session's ads come from.</summary>
    public SimulatedAdNetwork Ads { get; }

    /// <summary>Runs one frame of the given length (headless runs use <see cref="HeadlessFrame"/>).</summary>
    public void Frame(float dt = HeadlessFrame)
    {
        Engine.Frame(dt);
        DropDue();

        // A scene load is already a long frame; folding the profile's log into its file there
        // keeps that cost out of the frames of a run.
        if (Engine.ActiveScene != _checkpointedScene)
        {
            _checkpointedScene = Engine.ActiveScene;
            Store.Save();
            Archive.History.Save();
        }
    }

    /// <summary>How a scripted drop (<c>--drop</c>) reaches the game: the window puts it through its own drop event; by default it is handed over at once.</summary>
    public Action<string>? DropThrough { get; set; }

    /// <summary>Files dropped on the window: the main menu offers the first to race when it is in front.</summary>
    public void Drop(IReadOnlyList<string> files) => Menus.RaceOffer.Take(Engine, files);

    private void DropDue()
    {
        while (_nextDrop < Options.Drops.Count && Options.Drops[_nextDrop].Time <= Engine.Time.RealSeconds + 1e-9)
        {
            var path = Options.Drops[_nextDrop++].Path;
            if (DropThrough is { } through)
            {
                through(path);
            }
            else
            {
                Drop([path]);
            }
        }
    }

    /// <summary>Runs frames until the count is reached or the game asks to quit.</summary>
    public void RunFrames(long frames)
    {
        for (long i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Frame();
        }
    }

    public RunSummary Summary()
    {
        var (character, hat, glasses, clothes) = Dressed();
        return new(
            Engine.ActiveSceneIndex,
            Engine.Time.FramesRun,
            Engine.ActiveSceneIndex == GameScenes.Replay && ReplayPlayer.Current is { } replay ? replay.Miles : Gameplay.PlayerDistanceManagerScript.Miles,
            GameConstantsPicker.getStars(),
            Prefs.GetInt(ProfileKeys.FallRecord),
            Prefs.GetInt(ProfileKeys.HighScore),
            RunRecord.Dialog,
            Engine.ExceptionCount,
            character,
            hat,
            glasses,
            clothes,
            new AdsSummary(Ads.VisibleBanners, Ads.InterstitialsShown, Ads.VideosShown, Ads.RewardsEarned),
            RunRecord.Fall,
            RunRecord.Ghost,
            Engine.FindComponent<GhostWalker>()?.ShownFrame,
            RunRecord.Daily is { } day ? RunHistory.DayText(day) : null,
            RunRecord.GameSpeed ?? Menus.GameSpeedSettings.ForRuns,
            RunRecord.GhostSource);
    }

    /// <summary>
    /// The character on show and what it wears, read from the dressed character itself; a scene
    /// without one (start-up) reports the stored choices as a character would wear them.
    /// </summary>
    private (int Character, int Hat, int Glasses, int Clothes) Dressed()
    {
        if (Engine.FindComponent<GamePlayCostumeSetterScript>() is { } worn)
        {
            return (worn.CharactorIndex, worn.WornHat, worn.WornGlasses, worn.WornClothes);
        }

        var character = StoredChoice.Peek(ProfileKeys.CharacterChoice, CharacterLook.All.Count);
        var clothes = CostumeCatalog.HasClothes(character) ? StoredChoice.Peek(ProfileKeys.ClothChoice(character), CostumeCatalog.Outfits.Count) : 0;
        return (character, StoredChoice.Peek(ProfileKeys.HatChoice, CostumeCatalog.Hats.Count), StoredChoice.Peek(ProfileKeys.GlassesChoice, CostumeCatalog.Glasses.Count), clothes);
    }

    /// <summary>
    /// The game is closing: a run whose walker has fallen is settled first, as its dialog settles it
    /// (the best, the award, the coins, the fall number, the history row), so closing the window in
    /// the second before the dialog loses nothing. Called before the summary; once is enough.
    /// </summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (Engine.ActiveSceneIndex == GameScenes.Gameplay && Gameplay.GamePlayManagerScript._Instance is { IsDestroyed: false } manager)
        {
            try
            {
                manager.Settle();
            }
            catch (Exception e)
            {
                // Outside the frame loop nothing else catches it; the run's own saves stand.
                Log.Error($"The run could not be settled as the game closed: {e}");
            }
        }
    }

    public void Dispose()
    {
        End();
        _remoteConfig.Dispose();
        _analytics.Dispose();
        if (Prefs.Store == Store)
        {
            Prefs.Store = null;
        }

        if (RunArchive.Current == Archive)
        {
            RunArchive.Current = null;
        }

        _files.Dispose();
    }

    private static TimeProvider Clock(TimeProvider clock, DateOnly? date) => date is { } d ? new DateShiftedClock(clock, d) : clock;

}
