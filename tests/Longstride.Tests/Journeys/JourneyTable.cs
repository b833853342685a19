/*
 * Describes playthroughs as data: a row pairs a name and a starting state with a function that
 * turns a configuration into steps. A step is an action, usually joined by Then to what must hold
 * after it, and it starts where the step before it ended, so order matters and coins, falls and
 * focus carry along a row. The one-line helpers build single actions; the larger ones return runs
 * of steps that rows splice in with the spread operator. Rows and helpers branch on the
 * configuration's consent, ads, videos and driver, so one row serves them all. JourneyTests finds
 * rows by name and hands them to JourneyRunner.
 */
using Longstride.Game.Texts;
using Longstride.Platform.Input;
using Longstride.Platform.UI;
using static Longstride.Tests.Journeys.JourneyExpect;

namespace Longstride.Tests.Journeys;

/// <summary>
/// Whole journeys through the game, one row each: what the player does and what must hold after
/// every step, in each configuration. A new screen is a new row.
/// </summary>
public static class JourneyTable
{
    /// <summary>
    /// The list is built once, but a row's steps are built when its function is called with a
    /// configuration, so texts and expected numbers are worked out then. An action without Then is
    /// a step that states no expectation. Amounts follow from earlier steps: in the purchase row 80
    /// coins plus two videos of 100 make 280, the cap takes 200 and 80 remain; where no video is
    /// offered the cap is refused and 80 remain too, so the run after it expects
    /// JourneyCoins.Run(80, 2) either way. Adding or moving a purchase means reworking each later
    /// Coins value in that row.
    /// </summary>
    public static IReadOnlyList<Journey> All { get; } =
    [
        new("first launch: consent, the daily strip, the menu", JourneyStart.First, c =>
        [
            Until("the consent question", p => p.Engine.Ui.FrontScreen?.Name == "TermsPanel", 1)
                .Then(new() { Scene = 0, Focus = Nothing }),
            Press(c.Consent ? "ConsentYes" : "ConsentNo")
                .Then(new() { Scene = 0, Stored = [$"RemoteConfigCheck={(c.AdsSwitch ? 1 : 0)}", $"userConsent={(c.Consent ? 1 : 0)}", "TermsShown=1"] }),
            Until("the menu", p => p.Engine.ActiveSceneIndex == 1, 2)
                .Then(new() { Front = "MenuCanvas" }),
            Until("the daily strip", p => p.Engine.Ui.FrontScreen?.Name == "DailyRewardDialog", 1)
                .Then(new() { Focus = "Day1", Gone = ["FreeCoins"] }),
            Press("Day1")
                .Then(new() { Front = "DailyRewardDialog", Coins = 80, Touched = ["Stars_user", "UserRewardRecord", "UserRewardRecordClaim0"] }),
            Wait(1.5)
                .Then(new() { Front = "MenuCanvas", Focus = "Play", Summary = Banners(c, 1) }),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun, Touched = ["PlayerFallRecordKe"] }),
        ]),

        new("first launch to a purchase, a run and back to the menu", JourneyStart.First, c =>
        [
            Until("the consent question", p => p.Engine.Ui.FrontScreen?.Name == "TermsPanel", 1),
            Press(c.Consent ? "ConsentYes" : "ConsentNo")
                .Then(new() { Stored = [$"userConsent={(c.Consent ? 1 : 0)}", "TermsShown=1"] }),
            Until("the daily strip", p => p.Engine.Ui.FrontScreen?.Name == "DailyRewardDialog", 3),
            Press("Day1")
                .Then(new() { Coins = 80 }),
            Wait(1.5)
                .Then(new() { Front = "MenuCanvas" }),

            // The day's 80 coins and, where the network fills, two free-coin videos pay for a cap;
            // where it fills nothing the cap is refused and the refusal answered.
            .. ACapBought(c),
            Press("Back", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Summary = $"hat={(c.VideosOffered ? 1 : 0)}" }),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun, Summary = $"hat={(c.VideosOffered ? 1 : 0)}" }),
            Wait(1),
            Press("JumpButton", Key.Space),
            Until("the fall", p => p.Summary().Dialog != "none", 15)
                .Then(new() { Summary = "dialog=newbest" }),
            .. ClosingTheInterstitial(c, "LevelFailDialog"),
            Until("the end of the count-up", p => p.Engine.Ui.FrontScreen?.GetComponent<UiScreen>() is { KeysHeld: false }, 4)
                .Then(new() { Coins = JourneyCoins.Run(80, 2) }),
            Press("Menu", Key.Escape)
                .Then(new() { Scene = 1 }),
            .. ClosingTheInterstitial(c, "MenuCanvas"),
            Wait(0.1)
                .Then(new() { Scene = 1, Front = "MenuCanvas", Summary = $"hat={(c.VideosOffered ? 1 : 0)} falls=1" }),
        ]),

        new("the store: a character and a costume bought, one refused, a run wearing them", JourneyStart.Returning(("Stars_user", 3500)), c =>
        [
            .. ToTheMenu(c),
            Press("Store")
                .Then(new() { Front = "StoreScreen", Summary = Banners(c, 0) }),
            Press("StoreRight")
                .Then(new() { Shown = ["Buy"], Touched = [] }),
            Press("Buy")
                .Then(new() { Coins = 500, Shown = ["Select"], Gone = ["Buy"], Touched = ["Stars_user", "Bird2State"] }),
            Press("Select")
                .Then(new() { Touched = ["BirdSelect_User"], Gone = ["Select"] }),
            Press("StoreRight")
                .Then(new() { Shown = ["Buy"] }),
            Press("Buy")
                .Then(new() { Front = "NotEnoughCoinsDialog", Focus = "OK", Coins = 500, Touched = [] }),
            Press("OK", Key.Escape)
                .Then(new() { Front = "StoreScreen", Focus = "Buy", Coins = 500 }),
            Press("Back", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Focus = "Store", Summary = $"character=1 {Banners(c, 1)}" }),
            Press("Costumes")
                .Then(new() { Front = "CostumeShopScreen", Summary = Banners(c, 0) }),
            Press("Hat1")
                .Then(new() { Shown = ["Buy"], Touched = [] }),
            Press("Buy")
                .Then(new() { Coins = 300, Shown = ["Select"], Touched = ["Stars_user", "ChHatPurchase1"] }),
            Press("Select")
                .Then(new() { Touched = ["HatSelectedIndex"] }),
            Press("Back", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Focus = "Costumes", Summary = "character=1 hat=1" }),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun, Summary = "character=1 hat=1 glasses=0 clothes=0" }),
        ]),

        new("a run: pause, resume, a fall to a new best with its video offer, the menu and its interstitial", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun, Touched = ["PlayerFallRecordKe"] }),
            Wait(1),
            Press("JumpButton", Key.Space)
                .Then(new() { Front = InRun }),
            Wait(0.3),

            // A player with one switch has it step in a run, and so no way to pause there.
            .. c.Driver.Scans
                ? []
                : new JourneyStep[]
                {
                    Press("Pause", Key.Pause)
                        .Then(new() { Front = "PausePanel", Focus = "Resume", Touched = [] }),
                    Press("Resume", Key.Escape)
                        .Then(new() { Front = InRun, Touched = [] }),
                },
            Until("the fall", p => p.Summary().Dialog != "none", 15)
                .Then(new() { Summary = "dialog=newbest miles=3 best=3", Coins = JourneyCoins.Run(0, 2), Touched = ["FallAchievement0", "FallAchievementIndex", "PlayerHiggherScore", "Stars_user"] }),
            .. ClosingTheInterstitial(c, "LevelFailDialog"),
            .. TheVideoOffer(c),
            Press("Menu", Key.Escape)
                .Then(new() { Scene = 1 }),
            .. ClosingTheInterstitial(c, "MenuCanvas"),
            Wait(0.1)
                .Then(new() { Front = "MenuCanvas", Focus = "Play", Summary = $"ads.interstitials={(c.AdsShown ? 2 : 0)}" }),
        ]),

        new("a run below the best: the regular dialog, Restart", JourneyStart.Returning(("PlayerHiggherScore", 1000)), c =>
        [
            .. ToTheMenu(c),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun }),
            Wait(1),
            Press("JumpButton", Key.Space),
            Until("the fall", p => p.Summary().Dialog != "none", 15)
                .Then(new() { Summary = "dialog=regular miles=3", Coins = 0, Touched = ["FallAchievement0", "FallAchievementIndex"] }),
            .. ClosingTheInterstitial(c, "LevelFailRegularDialog"),
            Wait(2)
                .Then(new() { Front = "LevelFailRegularDialog", Focus = "Restart", Coins = JourneyCoins.Run(0, 2), Stored = ["PlayerFalllStore=1"] }),
            Press("Restart")
                .Then(new() { Scene = 2, Front = InRun, Summary = "falls=2 best=1000" }),
        ]),

        new("the daily road: today's road, a fall, the day's best in History walked again against its ghost, R", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            Press("DailyRoad")
                .Then(new() { Scene = 2, Front = InRun, Summary = "daily=2027-01-05 ghost=null", Touched = ["PlayerFallRecordKe"] }),
            Wait(1),
            Press("JumpButton", Key.Space),
            Until("the fall", p => p.Summary().Dialog != "none", 15)
                .Then(new() { Summary = "dialog=newbest miles=3 daily=2027-01-05" }),
            .. ClosingTheInterstitial(c, "LevelFailDialog"),
            Until("the end of the count-up", p => p.Engine.Ui.FrontScreen?.GetComponent<UiScreen>() is { KeysHeld: false }, 4)
                .Then(new() { Coins = JourneyCoins.Run(0, 2) }),
            Press("Menu", Key.Escape)
                .Then(new() { Scene = 1 }),
            .. ClosingTheInterstitial(c, "MenuCanvas"),
            Press("History")
                .Then(new() { Front = "HistoryPanel", Shown = ["Daily0"], Gone = ["Daily1", "DailyOlder", "DailyNewer"] }),
            Press("Daily0")
                .Then(new() { Scene = 2, Front = InRun, Summary = "daily=2027-01-05 ghost=3 falls=2" }),
            Wait(1),

            // The restart key is the keyboard's; a player with one switch has none.
            .. c.Driver.Scans
                ? []
                : new JourneyStep[]
                {
                    Tap(Key.Restart)
                        .Then(new() { Scene = 2, Front = InRun, Summary = "daily=2027-01-05 falls=3 miles=0", Touched = ["PlayerFallRecordKe"] }),
                },
        ]),

        new("the speed assist: Game speed down to 70 % in Settings, the same run at it", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            Press("Settings")
                .Then(new() { Front = "SettingsPanel" }),
            Press("SpeedSlower")
                .Then(new() { Touched = ["GameSpeed"], Stored = ["GameSpeed=90"] }),
            Press("SpeedSlower"),
            Press("SpeedSlower")
                .Then(new() { Stored = ["GameSpeed=70"] }),
            Press("SettingsClose", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Touched = [] }),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun, Summary = "game_speed=70 daily=null" }),
            Wait(1 / 0.7),
            Press("JumpButton", Key.Space),

            // The run of the full-speed journeys' one press, only slower.
            Until("the fall", p => p.Summary().Dialog != "none", 15 / 0.7)
                .Then(new() { Summary = "dialog=newbest miles=3 best=3 game_speed=70" }),
            .. ClosingTheInterstitial(c, "LevelFailDialog"),
            Until("the end of the count-up", p => p.Engine.Ui.FrontScreen?.GetComponent<UiScreen>() is { KeysHeld: false }, 4)
                .Then(new() { Coins = JourneyCoins.Run(0, 2) }),
            Press("Menu", Key.Escape)
                .Then(new() { Scene = 1, Summary = "game_speed=70" }),
        ]),

        new("a fall shared: Share makes one GIF in falls/, a second press while it is made does nothing", JourneyStart.Returning(("PlayerHiggherScore", 1000)), c =>
        [
            .. ToTheMenu(c),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun }),
            Wait(1),
            Press("JumpButton", Key.Space),
            Until("the fall", p => p.Summary().Dialog != "none", 15),
            .. ClosingTheInterstitial(c, "LevelFailRegularDialog"),
            Wait(2)
                .Then(new() { Front = "LevelFailRegularDialog", Shown = ["Share", "Watch", "Restart"] }),
            Press("Share")
                .Then(new() { Front = "LevelFailRegularDialog", Touched = [] }),
            Until("the line saying it is being made", p => p.LabelText("ShareLine") == GameText.Get("Share.Making"), 0.1),
            Press("Share")
                .Then(new() { Front = "LevelFailRegularDialog", Touched = [] }),
            Until("the GIF", p => p.LabelText("ShareLine")?.StartsWith(Before("Share.Saved") + "falls/fall-20", StringComparison.Ordinal) == true, 5),
            Until("one file in falls/", p => p.FilesIn("falls") is [var one] && one.StartsWith("fall-", StringComparison.Ordinal) && one.EndsWith("-3m.gif", StringComparison.Ordinal), 0.1),
            Press("Share")
                .Then(new() { Front = "LevelFailRegularDialog", Touched = [] }),
            Until("still one file", p => p.FilesIn("falls").Length == 1 && p.LabelText("ShareLine")!.StartsWith(Before("Share.Saved") + "falls/", StringComparison.Ordinal), 0.1),
            Press("Restart")
                .Then(new() { Scene = 2, Front = InRun }),
        ]),

        new("a dropped run raced: RaceNo, RaceYes, RaceOwnBest in History, and a run racing it", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            new JourneyAction.DropRun()
                .Then(new() { Front = "RaceDialog", Focus = "RaceYes", Touched = [] }),
            Press("RaceNo", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Touched = [] }),
            new JourneyAction.DropRun()
                .Then(new() { Front = "RaceDialog", Focus = "RaceYes" }),
            Press("RaceYes")
                .Then(new() { Front = "MenuCanvas", Touched = ["RacedTrack"] }),
            Press("History")
                .Then(new() { Front = "HistoryPanel", Shown = ["RaceOwnBest"] }),
            Press("RaceOwnBest")
                .Then(new() { Front = "HistoryPanel", Touched = ["RacedTrack"], Stored = ["RacedTrack="] }),
            Press("HistoryClose", Key.Escape)
                .Then(new() { Front = "MenuCanvas" }),
            new JourneyAction.DropRun()
                .Then(new() { Front = "RaceDialog" }),
            Press("RaceYes")
                .Then(new() { Front = "MenuCanvas", Touched = ["RacedTrack"] }),
            Press("Play")
                .Then(new() { Scene = 2, Front = InRun, Summary = "ghost=33 ghost_source=file" }),
        ]),

        new("achievements: claim one, back", JourneyStart.Returning(("FallAchievement0", 1), ("FallAchievementIndex", 1)), c =>
        [
            .. ToTheMenu(c),
            Press("Achievements")
                .Then(new() { Front = "AchievementsScreen", Focus = "Back" }),
            Wait(1)
                .Then(new() { Summary = Banners(c, 2) }),
            Press("Claim0")
                .Then(new() { Touched = ["FallAchievementClaim0", "Stars_user"], Gone = ["Claim0"] }),
            Press("Back", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Focus = "Achievements", Scene = 1 }),
            Wait(1)
                .Then(new() { Summary = Banners(c, 1) }),
        ]),

        new("settings: both toggles, back", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            Press("Settings")
                .Then(new() { Front = "SettingsPanel", Focus = "SoundToggle" }),
            Press("SoundToggle")
                .Then(new() { Touched = ["Sound"] }),
            Press("MusicToggle")
                .Then(new() { Touched = ["Music"] }),
            Press("SettingsClose", Key.Escape)
                .Then(new() { Front = "MenuCanvas", Focus = "Settings", Touched = [] }),
        ]),

        new("privacy: the question again, answered the other way", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            Press("Privacy")
                .Then(new() { Front = "TermsPanel" }),
            Press(c.Consent ? "ConsentNo" : "ConsentYes")
                .Then(new() { Front = "MenuCanvas", Focus = "Privacy", Touched = ["userConsent"] }),
            Wait(1.5)
                .Then(new() { Scene = 1, Front = "MenuCanvas", Touched = [] }),
        ]),

        new("quit: No, then Yes", JourneyStart.Returning(), c =>
        [
            .. ToTheMenu(c),
            Press("Quit")
                .Then(new() { Front = "ExitDialog", Focus = "No" }),
            Wait(1)
                .Then(new() { Summary = Banners(c, 2) }),
            Press("No")
                .Then(new() { Front = "MenuCanvas", Focus = "Quit", Quit = false }),
            Press("Quit")
                .Then(new() { Front = "ExitDialog", Focus = "No" }),
            Press("Yes")
                .Then(new() { Quit = true }),
        ]),
    ];

    /// <summary>
    /// The new-best dialog's video offer: pressed, watched to its end, paying the distance again;
    /// where the network fills nothing, no offer shows and the dialog pays the run alone.
    /// </summary>
    private static JourneyStep[] TheVideoOffer(JourneyConfiguration c) => c.VideosOffered
        ? [
            Until("the video offer", p => p.Engine.Ui.FindButton("RewardVideo") != null, 3),
            Until("the end of the count-up", p => p.Engine.Ui.FrontScreen?.GetComponent<UiScreen>() is { KeysHeld: false }, 3)
                .Then(new() { Focus = "Restart" }),
            Press("RewardVideo")
                .Then(new() { Front = "AdScreen", Focus = Nothing }),
            Wait(5.2)
                .Then(new() { Front = "LevelFailDialog", Coins = JourneyCoins.Run(0, 3), Summary = "ads.rewards=1" }),
        ]
        : [
            Wait(3)
                .Then(new() { Front = "LevelFailDialog", Gone = ["RewardVideo"], Coins = JourneyCoins.Run(0, 2), Summary = "ads.videos=0" }),
        ];

    /// <summary>
    /// A first launch's purchase: the day's 80 coins and, where the network fills, two free-coin
    /// videos pay for a cap; where it fills nothing the cap is refused and the refusal answered.
    /// </summary>
    private static JourneyStep[] ACapBought(JourneyConfiguration c) => c.VideosOffered
        ? [
            .. TheFreeCoins(80),
            .. TheFreeCoins(180),
            Press("Costumes")
                .Then(new() { Front = "CostumeShopScreen" }),
            Press("Hat1")
                .Then(new() { Shown = ["Buy"], Touched = [] }),
            Press("Buy")
                .Then(new() { Coins = 80, Shown = ["Select"], Touched = ["Stars_user", "ChHatPurchase1"] }),
            Press("Select")
                .Then(new() { Touched = ["HatSelectedIndex"] }),
        ]
        : [
            Press("Costumes")
                .Then(new() { Front = "CostumeShopScreen" }),
            Press("Hat1")
                .Then(new() { Shown = ["Buy"], Touched = [] }),
            Press("Buy")
                .Then(new() { Front = "NotEnoughCoinsDialog", Coins = 80, Touched = [] }),
            Press("OK", Key.Escape)
                .Then(new() { Front = "CostumeShopScreen", Coins = 80 }),
        ];

    /// <summary>The menu's free-coin video, once it is offered: pressed, watched to its end, 100 coins.</summary>
    private static JourneyStep[] TheFreeCoins(int before) =>
    [
        Until("the free-coin offer", p => p.Engine.Ui.FindButton("FreeCoins") is { } b && b.EffectiveAlpha > 0.01f, 8),
        Press("FreeCoins")
            .Then(new() { Front = "AdScreen" }),
        Wait(5.2)
            .Then(new() { Front = "MenuCanvas", Coins = before + 100 }),
    ];

    /// <summary>
    /// Finds the row by exact, case-sensitive name. Single throws when no row matches and also when
    /// two do, so names must stay unique in the table: a copied row that keeps its old name breaks
    /// the cases of both rows. JourneyTests.Cases hands out these same names, so a renamed row is
    /// picked up there without a change.
    /// </summary>
    public static Journey Named(string name) => All.Single(j => j.Name == name);

    /// <summary>A text of the table up to its first blank, in the language the journey plays in.</summary>
    private static string Before(string key) => GameText.Get(key).Split("{0}")[0];

    /// <summary>
    /// Names the button and, where the row gives one, a key that goes with it: Escape for buttons
    /// that close or go back, Space for the jump, Key.Pause for the pause. Left out, the key goes
    /// on as null. The button name is matched to nothing at compile time, so a renamed button shows
    /// up only when the journey is walked. The result is a bare action; a row adds Then to it or
    /// lets it stand as a step of its own.
    /// </summary>
    private static JourneyAction Press(string button, Key? key = null) => new JourneyAction.Press(button, key);

    /// <summary>
    /// Lets time pass where a row has no condition to watch for. Lengths are chosen against the
    /// game's own timings, so changing one can move the check to the wrong side of an event.
    /// ClosingTheInterstitial waits 1.9 seconds, just short of the two during which the ad has no
    /// focus, checks that nothing is focused, then gives the close button at most 0.5 more. The
    /// speed row divides by 0.7, so its 1 second before the jump becomes about 1.43 and the press
    /// falls at the same point of the slower run.
    /// </summary>
    private static JourneyAction Wait(double seconds) => new JourneyAction.Wait(seconds);

    /// <summary>
    /// Sends a key that belongs to no button on the screen, unlike Press, which needs a button's
    /// name. The daily road row uses it for Key.Restart and leaves the step out when the driver
    /// scans, as that player has no such key.
    /// </summary>
    private static JourneyAction Tap(Key key) => new JourneyAction.Tap(key);

    /// <summary>
    /// Takes a label for the awaited state, the test for it and the longest time allowed. The test
    /// reads the live game, where the screen or component may not be there yet, so the rows write
    /// it to give false on null: FrontScreen?.Name compared with a name, or a pattern such as {
    /// KeysHeld: false }, which a null does not match. Limits follow the speed of the game: the
    /// fall gets 15 at full speed and 15 / 0.7, about 21.4, at 70 %. A limit that is too tight
    /// fails a slow but correct run, and one that is too loose hides a delay.
    /// </summary>
    private static JourneyAction Until(string what, Func<JourneyPlayer, bool> holds, double atMost) => new JourneyAction.Until(what, holds, atMost);

    /// <summary>
    /// Builds the summary entry for the number of banners on show. The caller passes the count
    /// expected with ads, and the configuration turns it into 0 where none are shown: Banners(c, 2)
    /// gives "ads.banners#=2" with ads and "ads.banners#=0" without, so a row needs no branch of
    /// its own. The entry can stand beside others, separated by a space, as in "character=1
    /// ads.banners#=1". The rows expect 1 on the menu, 0 in the store and the costume shop, and 2
    /// on the achievements screen and the exit dialog.
    /// </summary>
    private static string Banners(JourneyConfiguration c, int shown) => $"ads.banners#={(c.AdsShown ? shown : 0)}";

    /// <summary>A returning player's launch: the start-up screen, then the menu with its banner.</summary>
    private static JourneyStep[] ToTheMenu(JourneyConfiguration c) =>
    [
        Until("the menu", p => p.Engine.ActiveSceneIndex == 1, 3)
            .Then(new() { Front = "MenuCanvas", Focus = "Play", Touched = [] }),
        Wait(1)
            .Then(new() { Front = "MenuCanvas", Focus = "Play", Summary = Banners(c, 1), Touched = [] }),
    ];

    /// <summary>
    /// Where the ads come up, an interstitial covers <paramref name="under"/>: no focus and no key
    /// for its first two seconds, then its close button; elsewhere the screen is simply in front.
    /// </summary>
    private static JourneyStep[] ClosingTheInterstitial(JourneyConfiguration c, string under) => c.AdsShown
        ? [
            Until("the interstitial", p => p.Engine.Ui.FrontScreen?.Name == "AdScreen", 2)
                .Then(new() { Focus = Nothing }),
            Wait(1.9)
                .Then(new() { Front = "AdScreen", Focus = Nothing }),
            Until("the close button", p => p.Engine.Ui.Focused?.Name == "AdClose", 0.5),
            Press("AdClose")
                .Then(new() { Front = under }),
        ]
        : [
            Wait(0.1)
                .Then(new() { Front = under }),
        ];
}
