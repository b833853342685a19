using Longstride.Game.Ads;
using Longstride.Game.Art;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Ads;
using Longstride.Platform.Analytics;
using Longstride.Game.Store;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.RemoteConfig;
using Longstride.Platform.Services;

namespace Longstride.Game;

/// <summary>
/// One run of the game, whoever drives it: the desktop window, the headless command line, the tests
/// and the benchmarks. It opens the profile in the data folder, attaches the log file, registers the
/// scenes, and runs frames. Everything the command line can ask for is an option here.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Frame time of headless runs and tests.</summary>
    public const float HeadlessFrame = 1f / 60f;

    private readonly DataFolderLock? _folderLock;
    private readonly FileLogSink? _fileLog;
    private Scene? _checkpointedScene;
    private readonly bool _ownsStore;
    private readonly HttpRemoteConfig _remoteConfig;
    private readonly JsonLinesAnalytics _analytics;

    public GameSession(GameOptions options, IAudioOutput? audio = null, IAppServices? app = null, TimeProvider? clock = null)
    {
        Options = options;
        if (options.DataDir != null)
        {
            // Taken before the log is opened: a second copy leaves the owner's log alone too.
            _folderLock = DataFolderLock.Take(options.DataDir);
            try
            {
                if (options.LogToFile)
                {
                    _fileLog = new FileLogSink(Path.Combine(options.DataDir, "longstride.log")) { Verbose = options.Verbose };
                    Log.Attach(_fileLog);
                }

                Store = PreferencesStore.Open(options.DataDir);
                Archive = new RunArchive(RunHistory.Open(options.DataDir), options.DataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var problem = DataFolderException.CannotUse(options.DataDir, e);

                // Into the file only: the host shows the player the same line once.
                _fileLog?.Write(LogLevel.Error, problem.Message);
                Store?.Dispose();
                ReleaseFolder();
                throw problem;
            }
            catch
            {
                Store?.Dispose();
                ReleaseFolder();
                throw;
            }
        }
        else
        {
            Store = PreferencesStore.OpenInMemory();
            Archive = new RunArchive(RunHistory.OpenInMemory(), null);
        }

        _ownsStore = true;
        Prefs.Store = Store;
        GameStatics.Reset();
        Texts.GameText.Use(Texts.Languages.Choose(options.Language, Prefs.GetString(ProfileKeys.Language), options.SystemLanguage, out var languageWarning));
        if (languageWarning != null)
        {
            Log.Warning(languageWarning);
        }

        RunArchive.Current = Archive;
        GhostSettings.ForLaunch = options.Ghost;
        Menus.GameSpeedSettings.ForLaunch = options.GameSpeed;
        Gameplay.DailyRoad.ForLaunch = options.Daily;
        Gameplay.DailyRoad.Chosen = options.StartScene == GameScenes.Gameplay ? options.Daily : null;
        clock ??= TimeProvider.System;
        Ads = new SimulatedAdNetwork(new SimulatedAdSettings { Latency = options.AdLatency, FillRate = options.AdFill, VideoLength = options.AdVideo });
        _remoteConfig = new HttpRemoteConfig(options.RemoteConfigUrl, clock, options.RemoteConfigTimeout, options.RemoteConfigAfter);
        var analytics = _analytics = new JsonLinesAnalytics(options.DataDir == null ? null : Path.Combine(options.DataDir, JsonLinesAnalytics.FileName), clock);
        Engine = new Engine(new EngineServices
        {
            Random = new GameRandom(options.Seed),
            Audio = new Menus.SettingsAudioOutput(audio ?? new SilentAudioOutput()),
            App = app ?? (options.Headless ? DesktopAppServices.Headless() : new DesktopAppServices()),
            Clock = Clock(clock, options.Date),
            Ads = Ads,
            RemoteConfig = _remoteConfig,
            Analytics = analytics,
        });
        analytics.GameTime = () => Engine.Time.Seconds;
        Menus.OneSwitchSettings.Apply(Engine, options.OneSwitch);
        Menus.RestartKeySettings.Apply(Engine);
        GameScenes.Register(Engine, options);
        foreach (var t in options.Presses)
        {
            Engine.Input.ScheduleKeyDown(t, Key.Space);
        }

        foreach (var (name, t) in options.Clicks)
        {
            Engine.Input.ScheduleClick(t, name);
        }

        foreach (var (name, t) in options.Keys)
        {
            Engine.Input.ScheduleKeyName(t, name);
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

        // A scene load is already a long frame; folding the profile's log into its file there
        // keeps that cost out of the frames of a run.
        if (Engine.ActiveScene != _checkpointedScene)
        {
            _checkpointedScene = Engine.ActiveScene;
            Store.Save();
            Archive.History.Save();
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
            RunRecord.Daily is { } day ? RunHistory.DayText(day) : null,
            RunRecord.GameSpeed ?? Menus.GameSpeedSettings.ForRuns);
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

    public void Dispose()
    {
        _remoteConfig.Dispose();
        _analytics.Dispose();
        if (_ownsStore)
        {
            if (Prefs.Store == Store)
            {
                Prefs.Store = null;
            }

            Store.Dispose();
            if (RunArchive.Current == Archive)
            {
                RunArchive.Current = null;
            }

            Archive.Dispose();
        }

        ReleaseFolder();
    }

    private static TimeProvider Clock(TimeProvider clock, DateOnly? date) => date is { } d ? new DateShiftedClock(clock, d) : clock;

    private void ReleaseFolder()
    {
        if (_fileLog != null)
        {
            Log.Detach(_fileLog);
            _fileLog.Dispose();
        }

        _folderLock?.Dispose();
    }
}
