using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Game.Store;
using Longstride.Game.Texts;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>
/// The steps of <see cref="MainMenuSceneBuilder.Build"/>, each one part of the menu, with what
/// the later steps use of the earlier ones (the canvas, the coin counter, the menu's managers).
/// </summary>
internal sealed class MainMenuWiring(Scene scene)
{
    // The left column stays free for the character, the store and the daily reward.
    private static readonly Vector2 Column = new(820, 280);

    private SceneObject? _standing;
    private SceneObject _ui = null!;
    private UiLabel _title = null!;
    private UiLabel _tagline = null!;
    private UiLabel _counter = null!;
    private SceneObject _managerObject = null!;
    private CoinsUpdateManagerScript _coins = null!;
    private MainMenuManagerScript _menu = null!;
    private SceneObject _achievements = null!;
    private SceneObject _store = null!;
    private SceneObject _shop = null!;
    private SceneObject _exit = null!;
    private SceneObject _settings = null!;
    private UiButton _settingsButton = null!;
    private DailyRewardScript _daily = null!;
    private UiButton _privacy = null!;
    private UserConsentManager _consent = null!;
    private SceneObject _history = null!;

    public void Backdrop()
    {
        SceneCommon.Camera(scene, new Vector3(0, SceneCommon.CameraHalfHeight / 2, 0));
        SceneCommon.Sky(scene);
        MainMenuSceneBuilder.MenuScenery(scene);
    }

    /// <summary>
    /// The walker the player has chosen waits on the road, left of the menu buttons; it is built
    /// again when the player comes back from the store, as whoever was chosen there.
    /// </summary>
    public void StandChosen()
    {
        if (_standing != null)
        {
            scene.Engine.Destroy(_standing);
        }

        var chosen = StoredChoice.Character(CharacterLook.All.Count);
        _standing = CharacterBuilder.BuildStanding(scene, chosen, MainMenuSceneBuilder.StandingAt, dress: rig => CostumeBuilder.ForPlay(scene, rig, chosen)).SceneObject.Parent;
    }

    public void CanvasAndTitle()
    {
        _ui = UiKit.Root(scene, "MenuCanvas");
        AdPlacements.MainMenu(_ui);
        _title = UiKit.SkyLabel(scene, _ui, "Title", "LONGSTRIDE", new Vector2(0, 70), new Vector2(1280, 140), 120f);
        _tagline = UiKit.SkyLabel(scene, _ui, "Tagline", MainMenuSceneBuilder.Tagline, new Vector2(0, 190), new Vector2(1280, 48), 30f);
        _counter = UiKit.CoinCounter(scene, _ui, "CoinCounter", new Vector2(1036, 22));
    }

    /// <summary>The coin counter's manager (with the click sound) and the menu's own.</summary>
    public void Managers()
    {
        _managerObject = scene.Create("MenuManager");
        _managerObject.AddComponent<AudioSource>();
        _coins = _managerObject.AddComponent<CoinsUpdateManagerScript>();
        _coins.StarsObjects = new[] { _counter };
        _coins.ButtonSound = CoinsUpdateManagerScript.DefaultClick;
        _menu = _managerObject.AddComponent<MainMenuManagerScript>();
    }

    /// <summary>Play, and beside it the daily road's button.</summary>
    public void PlayButton()
    {
        UiKit.Button(scene, _ui, "Play", GameText.Get("Menu.Play"), Column, new Vector2(220, 104), ButtonStyle.Primary, () =>
        {
            _coins.ButtonClick();
            _menu.JumpToGame();
        }, 52f);

        // Beside Play: the day's road, the same for every player today.
        UiKit.Button(scene, _ui, "DailyRoad", GameText.Get("Menu.Daily"), Column + new Vector2(232, 0), new Vector2(108, 104), ButtonStyle.Secondary, () =>
        {
            _coins.ButtonClick();
            _menu.JumpToDailyRoad(Gameplay.DailyRoad.Offered(scene.Engine.Services));
        }, 30f);
    }

    /// <summary>The achievements screen, the character store and the costume shop, each with its coin counter.</summary>
    public void Screens()
    {
        _achievements = AchievementsScreenBuilder.Build(scene, _coins.ButtonClick, () => { });
        AdPlacements.AchievementsScreen(_achievements);
        _store = StoreScreenBuilder.Build(scene, _coins.ButtonClick, () =>
        {
            Show(scene.Find("StoreScreen")!, false);
            StandChosen();
        });

        _shop = CostumeShopBuilder.Build(
            scene,
            _coins.ButtonClick,
            () =>
            {
                Show(scene.Find("CostumeShopScreen")!, false);
                StandChosen();
            },
            _coins.DestroyObject);

        AdPlacements.StoreScreen(_store);
        AdPlacements.StoreScreen(_shop);
        _achievements.GetComponent<UiImage>()!.DrawOrder = 50;
        _coins.StarsObjects = new[]
        {
            _counter,
            MainMenuSceneBuilder.CounterOf(_achievements, "AchievementsCoinCounterText"),
            MainMenuSceneBuilder.CounterOf(_store, "StoreCoinCounterText"),
            MainMenuSceneBuilder.CounterOf(_shop, "ShopCoinCounterText"),
        };
        var back = _achievements.Find("Back")!.GetComponent<UiButton>()!;
        back.WhenPressed = () =>
        {
            _coins.ButtonClick();
            Show(_achievements, false);
        };
    }

    /// <summary>The buttons that open the screens: achievements in the column, the shops on the road under the walker they dress.</summary>
    public void ScreenButtons()
    {
        UiKit.Button(scene, _ui, "Achievements", GameText.Get("Menu.Achievements"), Column + new Vector2(0, 128), new Vector2(340, 76), ButtonStyle.Secondary, () =>
        {
            _coins.ButtonClick();
            Show(_achievements, true);
        }, 34f);
        UiKit.Button(scene, _ui, "Store", GameText.Get("Menu.Store"), new Vector2(60, 590), new Vector2(200, 68), ButtonStyle.Primary, () =>
        {
            _coins.ButtonClick();
            Show(_store, true);
        }, 32f).Anchored(0, 1);
        UiKit.Button(scene, _ui, "Costumes", GameText.Get("Menu.Costumes"), new Vector2(280, 590), new Vector2(220, 68), ButtonStyle.Secondary, () =>
        {
            _coins.ButtonClick();
            Show(_shop, true);
        }, 32f).Anchored(0, 1);
    }

    public void ExitAndQuit()
    {
        _exit = MainMenuSceneBuilder.ExitDialog(scene, _menu, _coins.ButtonClick);
        AdPlacements.ExitDialog(_exit);
        _menu.ExitDialog = _exit;
        UiKit.Button(scene, _ui, "Quit", GameText.Get("Menu.Quit"), Column + new Vector2(0, 224), new Vector2(340, 76), ButtonStyle.Danger, () =>
        {
            _coins.ButtonClick();
            _exit.SetActivated(true);
        }, 34f);
    }

    /// <summary>The music, the settings panel and its cog by the coin counter, out of the way of the menu's column.</summary>
    public void SettingsCog()
    {
        var music = _managerObject.AddComponent<BackgroundMusic>();
        _settings = SettingsPanelBuilder.Build(scene, music, _coins.ButtonClick);
        _settingsButton = UiKit.Button(scene, _ui, "Settings", "", new Vector2(952, 22), new Vector2(72, 64), ButtonStyle.Secondary, () =>
        {
            _coins.ButtonClick();
            _settings.SetActivated(true);
        });
        _settingsButton.Icon = (p, r, a) => Icons.Gear(p, r, ButtonStyle.Secondary.Face, a);
        _settingsButton.Anchored(1, 0);
        _counter.SceneObject.Parent!.GetComponent<CoinPillFit>()!.LeftNeighbour = _settingsButton;
    }

    /// <summary>The daily strip, which opens itself over the menu when there is a day to collect.</summary>
    public void DailyStrip() => _daily = DailyStripBuilder.Build(scene, _coins.ButtonClick);

    /// <summary>
    /// The consent question again, for a player who wants to change their answer; the consent
    /// manager shows the button once the menu is up.
    /// </summary>
    public void PrivacyAndConsent()
    {
        _privacy = UiKit.Button(scene, _ui, "Privacy", GameText.Get("Menu.Privacy"), new Vector2(24, 100), new Vector2(170, 64), ButtonStyle.Plain, null, 28f).Anchored(0, 0);
        _privacy.SceneObject.SetActivated(false);
        _consent = ConsentScreenBuilder.Build(scene, _coins.ButtonClick, _privacy.SceneObject);
    }

    /// <summary>The history panel, and its button left of the settings cog.</summary>
    public void History()
    {
        _history = HistoryPanelBuilder.Build(scene, _coins.ButtonClick, open => Show(scene.Find("HistoryPanel")!, open));

        // Hung on the cog, so that it steps left with it when a long balance widens the coin counter.
        var historyButton = UiKit.Button(scene, _settingsButton.SceneObject, "History", GameText.Get("Menu.History"), new Vector2(-182, 0), new Vector2(166, 64), ButtonStyle.Secondary, () =>
        {
            _coins.ButtonClick();
            Show(_history, true);
        }, 28f);

        // Opened on arrival (back from watching the best run), closing it still hands the focus to History.
        _history.GetComponent<UiScreen>()!.OpenedBy = historyButton;

        // The settings, the history and the consent question asked again come down to the menu
        // banner's corner: the banner keeps away while they are open.
        AdPlacements.PanelOverMenu(_history);
        AdPlacements.PanelOverMenu(_settings);
        AdPlacements.PanelOverMenu(_consent.TermsPanel!);
        if (MainMenuSceneBuilder.OpenHistoryOnArrival)
        {
            MainMenuSceneBuilder.OpenHistoryOnArrival = false;
            Show(_history, true);
        }
    }

    /// <summary>The cover that hides the menu under an open panel, and the Privacy button's press.</summary>
    public void CoverAndPrivacyButton()
    {
        var cover = _managerObject.AddComponent<MenuCover>();
        cover.Canvas = _ui.GetComponent<UiImage>();
        cover.Offer = _menu;

        // A replay file dropped on the window asks to be raced.
        var race = RaceDialogBuilder.Build(scene, _ui, _managerObject, _coins.ButtonClick);
        cover.Panels.AddRange(new[] { _achievements, _store, _shop, _exit, _settings, _history, _daily.MainDailyRewardHolder!, _consent.TermsPanel!, race.Dialog! });
        _privacy.WhenPressed = () =>
        {
            _coins.ButtonClick();
            _consent.TermsPanel!.SetActivated(true);
        };
    }

    /// <summary>The offer keeps to the top-left corner with the Privacy button under it, whatever the window's shape.</summary>
    public void FreeCoinsOffer()
        => VideoOfferButtonBuilder.Bind(VideoOfferButtonBuilder.Build(scene, _ui, "FreeCoins", MainMenuManagerScript.VideoPayout, new Vector2(24, 22), new Vector2(240, 64)).Anchored(0, 0), _menu, _coins.ButtonClick);

    /// <summary>The controls line, left of the menu banner's corner, which it would otherwise run under.</summary>
    public void ControlsHint()
    {
        var controls = UiKit.Label(scene, _ui, "ControlsHint", GameText.Format("Menu.Controls", GameText.Get("Key.SpaceCaps")), new Vector2(24, 672), new Vector2(640, 36), 22f, Rgba.White.WithAlpha(0.9f), TextAlign.Left, Palette.TextStroke).Anchored(0, 1);
        StepKeyLabel.On(controls, GameText.Get("Menu.Controls"));
    }

    /// <summary>
    /// A screen's panel lies over the title; its outline would show through the panel as a ghost
    /// behind the screen's own heading, so the title steps aside while a screen is open.
    /// </summary>
    private void Show(SceneObject screen, bool open)
    {
        screen.SetActivated(open);
        _title.SceneObject.SetActivated(!open);
        _tagline.SceneObject.SetActivated(!open);
    }
}
