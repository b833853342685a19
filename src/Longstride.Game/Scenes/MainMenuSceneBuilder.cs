using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Game.Store;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>Build index 1: the main menu with the achievements screen and the exit dialog.</summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The middle of the menu's button column; the menu's panels sit over it and cover it.</summary>
    public static readonly Vector2 MenuColumnCentre = new(990, 430);

    /// <summary>The line under the title, on the start-up screen and the menu alike.</summary>
    public static string Tagline => GameText.Get("Menu.Tagline");

    /// <summary>The next menu opens with the history panel up (back from watching the best run).</summary>
    public static bool OpenHistoryOnArrival { get; set; }

    public static void Build(Scene scene)
    {
        SceneCommon.Camera(scene, new Vector3(0, SceneCommon.CameraHalfHeight / 2, 0));
        SceneCommon.Sky(scene);
        MenuScenery(scene);

        // The walker the player has chosen waits on the road, left of the menu buttons; it is built
        // again when the player comes back from the store, as whoever was chosen there.
        SceneObject? standing = null;
        void StandChosen()
        {
            if (standing != null)
            {
                scene.Engine.Destroy(standing);
            }

            var chosen = StoredChoice.Character(CharacterLook.All.Count);
            standing = CharacterBuilder.BuildStanding(scene, chosen, StandingAt, dress: rig => CostumeBuilder.ForPlay(scene, rig, chosen)).SceneObject.Parent;
        }

        StandChosen();

        var ui = UiKit.Root(scene, "MenuCanvas");
        AdPlacements.MainMenu(ui);
        var title = UiKit.SkyLabel(scene, ui, "Title", "LONGSTRIDE", new Vector2(0, 70), new Vector2(1280, 140), 120f);
        var tagline = UiKit.SkyLabel(scene, ui, "Tagline", Tagline, new Vector2(0, 190), new Vector2(1280, 48), 30f);
        var counter = UiKit.CoinCounter(scene, ui, "CoinCounter", new Vector2(1036, 22));

        var managerObject = scene.Create("MenuManager");
        managerObject.AddComponent<AudioSource>();
        var coins = managerObject.AddComponent<CoinsUpdateManagerScript>();
        coins.StarsObjects = new[] { counter };
        coins.ButtonSound = CoinsUpdateManagerScript.DefaultClick;
        var menu = managerObject.AddComponent<MainMenuManagerScript>();

        // The left column stays free for the character, the store and the daily reward.
        var column = new Vector2(820, 280);
        UiKit.Button(scene, ui, "Play", GameText.Get("Menu.Play"), column, new Vector2(220, 104), ButtonStyle.Primary, () =>
        {
            coins.ButtonClick();
            menu.JumpToGame();
        }, 52f);

        // Beside Play: the day's road, the same for every player today.
        UiKit.Button(scene, ui, "DailyRoad", GameText.Get("Menu.Daily"), column + new Vector2(232, 0), new Vector2(108, 104), ButtonStyle.Secondary, () =>
        {
            coins.ButtonClick();
            menu.JumpToDailyRoad(Gameplay.DailyRoad.Offered(scene.Engine.Services));
        }, 30f);
        var achievements = AchievementsScreenBuilder.Build(scene, coins.ButtonClick, () => { });
        AdPlacements.AchievementsScreen(achievements);

        // A screen's panel lies over the title; its outline would show through the panel as a
        // ghost behind the screen's own heading, so the title steps aside while a screen is open.
        void Show(SceneObject screen, bool open)
        {
            screen.SetActivated(open);
            title.SceneObject.SetActivated(!open);
            tagline.SceneObject.SetActivated(!open);
        }

        var store = StoreScreenBuilder.Build(scene, coins.ButtonClick, () =>
        {
            Show(scene.Find("StoreScreen")!, false);
            StandChosen();
        });

        var shop = CostumeShopBuilder.Build(
            scene,
            coins.ButtonClick,
            () =>
            {
                Show(scene.Find("CostumeShopScreen")!, false);
                StandChosen();
            },
            coins.DestroyObject);

        AdPlacements.StoreScreen(store);
        AdPlacements.StoreScreen(shop);
        achievements.GetComponent<UiImage>()!.DrawOrder = 50;
        coins.StarsObjects = new[] { counter, CounterOf(achievements, "AchievementsCoinCounterText"), CounterOf(store, "StoreCoinCounterText"), CounterOf(shop, "ShopCoinCounterText") };
        var back = achievements.Find("Back")!.GetComponent<UiButton>()!;
        back.WhenPressed = () =>
        {
            coins.ButtonClick();
            Show(achievements, false);
        };
        UiKit.Button(scene, ui, "Achievements", GameText.Get("Menu.Achievements"), column + new Vector2(0, 128), new Vector2(340, 76), ButtonStyle.Secondary, () =>
        {
            coins.ButtonClick();
            Show(achievements, true);
        }, 34f);

        // The shops sit on the road under the walker they dress.
        UiKit.Button(scene, ui, "Store", GameText.Get("Menu.Store"), new Vector2(60, 590), new Vector2(200, 68), ButtonStyle.Primary, () =>
        {
            coins.ButtonClick();
            Show(store, true);
        }, 32f).Anchored(0, 1);
        UiKit.Button(scene, ui, "Costumes", GameText.Get("Menu.Costumes"), new Vector2(280, 590), new Vector2(220, 68), ButtonStyle.Secondary, () =>
        {
            coins.ButtonClick();
            Show(shop, true);
        }, 32f).Anchored(0, 1);

        var exit = ExitDialog(scene, menu, coins.ButtonClick);
        AdPlacements.ExitDialog(exit);
        menu.ExitDialog = exit;
        UiKit.Button(scene, ui, "Quit", GameText.Get("Menu.Quit"), column + new Vector2(0, 224), new Vector2(340, 76), ButtonStyle.Danger, () =>
        {
            coins.ButtonClick();
            exit.SetActivated(true);
        }, 34f);

        // Settings sit by the coin counter, out of the way of the menu's column.
        var music = managerObject.AddComponent<BackgroundMusic>();
        var settings = SettingsPanelBuilder.Build(scene, music, coins.ButtonClick);
        var settingsButton = UiKit.Button(scene, ui, "Settings", "", new Vector2(952, 22), new Vector2(72, 64), ButtonStyle.Secondary, () =>
        {
            coins.ButtonClick();
            settings.SetActivated(true);
        });
        settingsButton.Icon = (p, r, a) => Icons.Gear(p, r, ButtonStyle.Secondary.Face, a);
        settingsButton.Anchored(1, 0);
        counter.SceneObject.Parent!.GetComponent<CoinPillFit>()!.LeftNeighbour = settingsButton;

        // The daily strip opens itself over the menu when there is a day to collect.
        var daily = DailyStripBuilder.Build(scene, coins.ButtonClick);

        // The consent question again, for a player who wants to change their answer; the consent
        // manager shows the button once the menu is up.
        var privacy = UiKit.Button(scene, ui, "Privacy", GameText.Get("Menu.Privacy"), new Vector2(24, 100), new Vector2(170, 64), ButtonStyle.Plain, null, 28f).Anchored(0, 0);
        privacy.SceneObject.SetActivated(false);
        var consent = ConsentScreenBuilder.Build(scene, coins.ButtonClick, privacy.SceneObject);
        // The history sits left of the settings cog, out of the way of the menu's column.
        var history = HistoryPanelBuilder.Build(scene, coins.ButtonClick, open => Show(scene.Find("HistoryPanel")!, open));
        // Hung on the cog, so that it steps left with it when a long balance widens the coin counter.
        UiKit.Button(scene, settingsButton.SceneObject, "History", GameText.Get("Menu.History"), new Vector2(-182, 0), new Vector2(166, 64), ButtonStyle.Secondary, () =>
        {
            coins.ButtonClick();
            Show(history, true);
        }, 28f);
        if (OpenHistoryOnArrival)
        {
            OpenHistoryOnArrival = false;
            Show(history, true);
        }

        var cover = managerObject.AddComponent<MenuCover>();
        cover.Canvas = ui.GetComponent<UiImage>();
        cover.Offer = menu;
        cover.Panels.AddRange(new[] { achievements, store, shop, exit, settings, history, daily.MainDailyRewardHolder!, consent.TermsPanel! });
        privacy.WhenPressed = () =>
        {
            coins.ButtonClick();
            consent.TermsPanel!.SetActivated(true);
        };

        // The offer keeps to the top-left corner with the Privacy button under it, whatever the window's shape.
        VideoOfferButtonBuilder.Bind(VideoOfferButtonBuilder.Build(scene, ui, "FreeCoins", MainMenuManagerScript.VideoPayout, new Vector2(24, 22), new Vector2(240, 64)).Anchored(0, 0), menu, coins.ButtonClick);

        AdPlacements.BackFromRun(scene);
        // Left of the menu banner's corner, which it would otherwise run under.
        var controls = UiKit.Label(scene, ui, "ControlsHint", GameText.Format("Menu.Controls", GameText.Get("Key.SpaceCaps")), new Vector2(24, 672), new Vector2(640, 36), 22f, Rgba.White.WithAlpha(0.9f), TextAlign.Left, Palette.TextStroke).Anchored(0, 1);
        Menus.StepKeyLabel.On(controls, GameText.Get("Menu.Controls"));
    }

    /// <summary>
    /// The game's version in the menu's top-right corner, under the coin counter: the one corner no
    /// banner or panel of the menu takes.
    /// </summary>
    public static UiLabel ShowVersion(Scene scene, string version)
    {
        var ui = scene.Roots.First(o => o.Name == "MenuCanvas");
        return UiKit.Label(scene, ui, "Version", "v" + version, new Vector2(1056, 92), new Vector2(200, 28), 20f, Rgba.White.WithAlpha(0.9f), TextAlign.Right, Palette.TextStroke).Anchored(1, 0);
    }

    /// <summary>Where the chosen walker stands on the menu's road.</summary>
    private static readonly Vector3 StandingAt = new(-6.5f, 0, 0);

    private static UiLabel CounterOf(SceneObject screen, string name) => screen.Find(name)!.GetComponent<UiLabel>()!;

    private static SceneObject ExitDialog(Scene scene, MainMenuManagerScript menu, Action click)
    {
        var root = UiKit.Root(scene, "ExitDialog", 80);
        UiKit.Backdrop(scene, root, "ExitBackdrop");
        var size = new Vector2(560, 300);
        // Below the tagline, so no line of the menu is cut by the panel's edge, and left of the
        // dialog's extra-big banner.
        var panel = UiKit.Panel(scene, root, "ExitPanel", UiElement.Centered(AdPlacements.ExitPanelCenter, size), size);
        UiKit.Label(scene, panel.SceneObject, "ExitTitle", GameText.Get("Exit.Title"), new Vector2(0, 40), new Vector2(560, 64), 44f, Palette.TextOnPanel);
        UiKit.Label(scene, panel.SceneObject, "ExitLine", GameText.Get("Exit.Line"), new Vector2(0, 104), new Vector2(560, 36), 24f, Palette.TextOnPanel.WithAlpha(0.65f));
        var yes = UiKit.Button(scene, panel.SceneObject, "Yes", GameText.Get("Common.Yes"), new Vector2(50, 190), new Vector2(210, 72), ButtonStyle.Danger, () =>
        {
            click();
            menu.QuitGame();
        }, 34f);
        var no = UiKit.Button(scene, panel.SceneObject, "No", GameText.Get("Common.No"), new Vector2(300, 190), new Vector2(210, 72), ButtonStyle.Primary, () =>
        {
            click();
            root.SetActivated(false);
        }, 34f);

        // Staying is the safe answer to a stray Enter.
        UiKit.Screen(root, no, no);
        root.SetActivated(false);
        return root;
    }

    private static void MenuScenery(Scene scene)
    {
        var hills = scene.Create("MenuHills").AddComponent<MenuBackdropRenderer>();
        hills.DrawOrder = -500;
    }
}
