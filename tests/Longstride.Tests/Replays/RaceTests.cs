/*
 * Drives the main menu's race offer headlessly: a replay file is dropped on a session, the
 * question is answered, and the gameplay scene is started to see what ghost walks in it. Menu
 * builds the session, GoodFile the replay, and PlayAndLook starts the run and condenses its
 * summary into a RunSummaryGhost. State lives in two places, the raced copy in the replay folder
 * and its name in Prefs, so the tests check both. Refused files go the same way, but must end in a
 * line on the menu and a logged warning.
 */
using Longstride.Game;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Game.Replays;
using Longstride.Game.Texts;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>A replay file dropped on the window and raced as the ghost, and the files that are refused.</summary>
public sealed class RaceTests
{
    /// <summary>The main menu of a returning player, on a data folder of its own.</summary>
    private static SessionFixture Menu(string dataDir)
    {
        // The game keeps static state, so it is reset before the session is built; otherwise an
        // earlier test in the process could leak into this menu.
        GameStatics.Reset();
        var fx = new SessionFixture(new GameOptions { DataDir = dataDir, StartScene = GameScenes.MainMenu, Seed = 0, LogToFile = false });
        fx.TodaysRewardTaken();
        fx.Step(30);
        return fx;
    }

    /// <summary>A good track file of a 33 m walk, written as the game writes one.</summary>
    private static string GoodFile(string folder)
    {
        // The name holds an apostrophe and a space, so the path handling is exercised as well. The
        // 660 passed to Walk comes out as the 33 m that the question, the history and the ghost
        // are checked for.
        var path = Path.Combine(folder, "friend's run.lsr");
        TrackFile.Save(HostileTrackTests.Walk(660), path);
        return path;
    }

    /// <summary>
    /// Null when the object or its label is missing, so a comparison with expected text fails
    /// instead of throwing.
    /// </summary>
    private static string? Text(SessionFixture fx, string name) => fx.Scene.Find(name)?.GetComponent<UiLabel>()?.Text;

    /// <summary>
    /// A missing object and an inactive one both count as not shown.
    /// </summary>
    private static bool Shown(SessionFixture fx, string name) => fx.Scene.Find(name) is { ActiveInHierarchy: true };

    /// <summary>A run of the gameplay scene from the menu, to its first frames: what its ghost is.</summary>
    private static RunSummaryGhost PlayAndLook(SessionFixture fx)
    {
        // Expects the main menu with nothing in the way of Play. The scene change needs frames to
        // happen, hence the steps before the summary is read.
        fx.Button("Play").WhenPressed!();
        fx.Step(10);
        var summary = fx.Session.Summary();
        return new(summary.Ghost, summary.GhostSource, fx.Scene.Find("Ghost") != null);
    }

    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers the distance, the source
    /// and whether a Ghost object exists in the scene.
    /// </summary>
    private readonly record struct RunSummaryGhost(int? Ghost, string? Source, bool Walks);

    [Fact]
    public void A_dropped_run_raced_is_copied_into_replays_and_is_the_ghost_until_the_player_races_their_own_best_again()
    {
        using var data = new TempDataFolder();
        using var outside = new TempDataFolder();
        // The replay lies outside the data folder, so a file found later under the replay folder
        // must have been put there by the game.
        var file = GoodFile(outside.Path);
        var bytes = File.ReadAllBytes(file);
        using (var fx = Menu(data.Path))
        {
            fx.Session.Drop([file]);
            Assert.True(Shown(fx, "RaceDialog"), "no question for the dropped file");
            Assert.Equal(GameText.Format("Race.Ask", 33), Text(fx, "RaceTitle"));
            // The Yes button holds the focus as soon as the question is up.
            Assert.Equal("RaceYes", fx.Engine.Ui.Focused?.Name);
            fx.Button("RaceYes").WhenPressed!();
            fx.Step(2);
            Assert.False(Shown(fx, "RaceDialog"));

            // The game's own copy, byte for byte; the outside file is never read again.
            var copy = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, RunArchive.ReplayFolder), RunArchive.RacedPrefix + "*.lsr"));
            Assert.Equal(bytes, File.ReadAllBytes(copy));
            Assert.Equal(Path.GetFileName(copy), Prefs.GetString(ProfileKeys.RacedTrack));
            // The dropped file is ruined before the run starts. A ghost of 33 m can then come only
            // from the copy.
            File.WriteAllBytes(file, [1, 2, 3]);
            Assert.Equal(new RunSummaryGhost(33, RunArchive.FileSource, true), PlayAndLook(fx));
        }

        // A later launch races it too, from the copy.
        using (var fx = Menu(data.Path))
        {
            // A new session on the same data folder knows of the raced track only through what the
            // first one stored.
            fx.Button("History").WhenPressed!();
            fx.Step(2);
            Assert.Equal(GameText.Format("History.GhostFileOnly", 33), Text(fx, "HistoryGhost"));
            // The button can be pressed while a file is being raced, and is disabled once the
            // press has given the raced track up.
            Assert.True(fx.Button("RaceOwnBest").interactable);
            fx.Button("RaceOwnBest").WhenPressed!();
            fx.Step(2);
            Assert.False(fx.Button("RaceOwnBest").interactable);
            Assert.Equal("", Prefs.GetString(ProfileKeys.RacedTrack));
            Assert.Empty(Directory.GetFiles(Path.Combine(data.Path, RunArchive.ReplayFolder), RunArchive.RacedPrefix + "*"));
            fx.Button("HistoryClose").WhenPressed!();
            fx.Step(2);

            // No best run kept yet: no ghost at all.
            Assert.Equal(new RunSummaryGhost(null, null, false), PlayAndLook(fx));
        }
    }

    [Fact]
    public void RaceNo_changes_nothing_and_a_drop_away_from_the_menu_is_left_alone()
    {
        using var data = new TempDataFolder();
        using var outside = new TempDataFolder();
        var file = GoodFile(outside.Path);
        using var fx = Menu(data.Path);
        fx.Session.Drop([file]);
        fx.Button("RaceNo").WhenPressed!();
        fx.Step(2);
        Assert.False(Shown(fx, "RaceDialog"));
        // GetFiles throws on a folder that does not exist, so its existence is tested first. A
        // missing folder and one without raced copies both pass.
        Assert.False(Directory.Exists(Path.Combine(data.Path, RunArchive.ReplayFolder)) && Directory.GetFiles(Path.Combine(data.Path, RunArchive.ReplayFolder), RunArchive.RacedPrefix + "*").Length > 0);

        // With the settings open over the menu, and in a run, a drop offers nothing.
        fx.Button("Settings").WhenPressed!();
        fx.Step(2);
        fx.Session.Drop([file]);
        Assert.False(Shown(fx, "RaceDialog"));
        Assert.Equal(new RunSummaryGhost(null, null, false), PlayAndLook(fx));
        fx.Session.Drop([file]);
        fx.Step(2);
        Assert.Equal(GameScenes.Gameplay, fx.Engine.ActiveSceneIndex);
        // The component that handles offers is absent from the gameplay scene, so the drop has
        // nothing to answer it.
        Assert.Null(fx.Engine.FindComponent<RaceOffer>());
    }

    public static TheoryData<string, string> Refused => new()
    {
        // What was dropped, and what the one line says is wrong with it.
        { "damaged", "damaged" },
        { "foreign", "not a Longstride replay" },
        { "too large", "too large" },
        { "folder", "not a replay" },
        { "fifo", "not a replay" },
        { "missing", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_raced_is_one_line_on_the_menu_and_one_warning_and_nothing_is_kept(string dropped, string words)
    {
        // Declared before the session, so disposal in reverse order closes the game before its
        // folders are removed.
        using var data = new TempDataFolder();
        using var outside = new TempDataFolder();
        var path = Path.Combine(outside.Path, "run.lsr");
        switch (dropped)
        {
            case "damaged":
                var bytes = File.ReadAllBytes(GoodFile(outside.Path));
                // XOR with a non-zero value is certain to change the byte. A track file ends in a
                // SHA-256 of its body, so the altered body no longer matches it.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign":
                // The eight bytes of the PNG signature and 200 zero bytes: a plausible file of
                // another format, despite its .lsr name.
                File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. new byte[200]]);
                break;
            case "too large":
                using (var big = File.Create(path))
                {
                    // Setting the length gives a file one byte over the limit without writing its
                    // contents. The using block closes it before it is dropped.
                    big.SetLength(TrackFile.MostBytes + 1);
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // Opening a pipe for reading normally blocks until a writer appears, so a drop
                // that simply opened it would hang the test here.
                HostileTrackTests.MakeFifo(path);
                break;
        }

        using var fx = Menu(data.Path);
        fx.Session.Drop([path]);
        fx.Step(2);

        Assert.False(Shown(fx, "RaceDialog"), "a question for a file that cannot be raced");
        Assert.True(Shown(fx, "RaceRefusedPill"), "no line on the menu");
        var line = Text(fx, "RaceRefused")!;
        // Cutting the text at its placeholder keeps the test independent of the wording before it.
        // The file's bare name must follow directly, without its folder.
        Assert.StartsWith(GameText.Get("Race.Refused").Split("{0}")[0] + "run.lsr: ", line);
        Assert.Contains(words, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        var warnings = fx.LogSink.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be raced", StringComparison.Ordinal)).ToArray();
        Assert.Single(warnings);
        Assert.False(Directory.Exists(Path.Combine(data.Path, RunArchive.ReplayFolder)) && Directory.GetFiles(Path.Combine(data.Path, RunArchive.ReplayFolder), RunArchive.RacedPrefix + "*").Length > 0);
        Assert.Equal("", Prefs.GetString(ProfileKeys.RacedTrack));

        // The line goes after a while; the menu plays on as before.
        fx.Step((int)((RaceOffer.RefusalSeconds + 0.5f) * 60));
        // Frames run at 60 a second, so the extra half second is 30 frames of margin past the time
        // the line stays up.
        Assert.False(Shown(fx, "RaceRefusedPill"));
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }
}
