using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Game.Store;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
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

    private readonly FileLogSink? _fileLog;
    private readonly bool _ownsStore;

    public GameSession(GameOptions options, IAudioOutput? audio = null, IAppServices? app = null)
    {
        Options = options;
        if (options.DataDir != null)
        {
            Directory.CreateDirectory(options.DataDir);
            if (options.LogToFile)
            {
                _fileLog = new FileLogSink(Path.Combine(options.DataDir, "longstride.log"));
                Log.Attach(_fileLog);
            }

            try
            {
                Store = PreferencesStore.Open(options.DataDir);
            }
            catch
            {
                DetachFileLog();
                throw;
            }
        }
        else
        {
            Store = PreferencesStore.OpenInMemory();
        }

        _ownsStore = true;
        Prefs.Store = Store;
        ResetStatics();
        Engine = new Engine(options.Seed, audio, app);
        GameScenes.Register(Engine, options);
        foreach (var t in options.Presses)
        {
            Engine.Input.ScheduleKeyDown(t, Key.Space);
        }

        foreach (var (name, t) in options.Clicks)
        {
            Engine.Input.ScheduleClick(t, name);
        }

        Engine.LoadScene(options.StartScene);
    }

    public GameOptions Options { get; }

    public Engine Engine { get; }

    public PreferencesStore Store { get; }

    /// <summary>Runs one frame of the given length (headless runs use <see cref="HeadlessFrame"/>).</summary>
    public void Frame(float dt = HeadlessFrame) => Engine.Frame(dt);

    /// <summary>Runs frames until the count is reached or the game asks to quit.</summary>
    public void RunFrames(long frames)
    {
        for (long i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void RunSeconds(double seconds) => RunFrames((long)Math.Round(seconds / HeadlessFrame));

    public RunSummary Summary()
    {
        var (character, hat, glasses, clothes) = Dressed();
        return new(
            Engine.ActiveSceneIndex,
            Engine.Time.frameCount,
            Gameplay.PlayerDistanceManagerScript.Miles,
            GameConstantsPicker.getStars(),
            Prefs.GetInt("PlayerFallRecordKe"),
            Prefs.GetInt("PlayerHiggherScore"),
            RunRecord.Dialog,
            Engine.ExceptionCount,
            character,
            hat,
            glasses,
            clothes);
    }

    /// <summary>
    /// The character on show and what it wears, read from the dressed character itself; a scene
    /// without one (start-up) reports the stored choices as a character would wear them.
    /// </summary>
    private (int Character, int Hat, int Glasses, int Clothes) Dressed()
    {
        if (Engine.FindObjectOfType<GamePlayCostumeSetterScript>() is { } worn)
        {
            return (worn.CharactorIndex, worn.WornHat, worn.WornGlasses, worn.WornClothes);
        }

        var character = StoredChoice.Peek("BirdSelect_User", Art.CharacterLook.All.Count);
        var clothes = Art.CostumeCatalog.HasClothes(character) ? StoredChoice.Peek("ChSelectedClothIndex" + character.ToString(System.Globalization.CultureInfo.InvariantCulture), Art.CostumeCatalog.Outfits.Count) : 0;
        return (character, StoredChoice.Peek("HatSelectedIndex", Art.CostumeCatalog.Hats.Count), StoredChoice.Peek("GLassesSelectedIndex", Art.CostumeCatalog.Glasses.Count), clothes);
    }

    public void Dispose()
    {
        if (_ownsStore)
        {
            if (Prefs.Store == Store)
            {
                Prefs.Store = null;
            }

            Store.Dispose();
        }

        DetachFileLog();
    }

    private void DetachFileLog()
    {
        if (_fileLog != null)
        {
            Log.Detach(_fileLog);
            _fileLog.Dispose();
        }
    }

    /// <summary>
    /// Static registrations belong to scenes that no longer exist when a new session starts in the
    /// same process (tests run many); a session starts from a clean slate like a fresh launch.
    /// </summary>
    private static void ResetStatics()
    {
        CoinsUpdateManagerScript._instance = null;
        Gameplay.PlayerDistanceManagerScript.PDMS = null;
        Gameplay.PlayerDistanceManagerScript.Miles = 0;
        Gameplay.GamePlayManagerScript._Instance = null;
        Gameplay.FreeParallaxDemo._EnvironmentInstance = null;
        Gameplay.FreeParallaxDemo._RoadInstance = null;
        Gameplay.FreeParallaxDemo.MoveCheck = false;
        RunRecord.Reset();
    }
}
