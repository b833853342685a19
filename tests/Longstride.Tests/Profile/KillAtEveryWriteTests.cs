using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Game.RunEnd;
using Longstride.Platform.Prefs;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;
using Xunit.Abstractions;

namespace Longstride.Tests.Profile;

/// <summary>
/// Every game action that writes the profile is played through the real game on a prepared profile,
/// and the game is killed at each of its writes in turn (strace stops it at the Nth pwrite64 of the
/// process, before that write is made) until one run gets past every write. After each kill the
/// profile is opened as the game opens it and the action's rule is checked: what was paid and what
/// was got agree, both happened or neither did. Last, the disk is made full at the action's own
/// commit: nothing of it is kept, one line in the log says so, and the game runs on.
/// </summary>
[Collection(OutOfProcess.KillAtEveryWrite)]
public sealed class KillAtEveryWriteTests
{
    private const int MostWrites = 400;

    private readonly ITestOutputHelper _output;

    public KillAtEveryWriteTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>One game action: the profile it starts on, how it is played, and its rule.</summary>
    /// <param name="Done">The action has taken effect in this profile.</param>
    /// <param name="Broken">What is wrong with this profile, or null when the player could have reached it;
    /// given the metres of the uninterrupted run.</param>
    public sealed record GameAction(
        string Name,
        IReadOnlyDictionary<string, object> Profile,
        string[] Play,
        Func<PreferencesStore, bool> Done,
        Func<PreferencesStore, int, string?> Broken);

    private static readonly string[] Menu = ["--scene", "1", "--frames", "150"];

    private static readonly string[] Run = ["--scene", "2", "--press", "0.5", "--frames", "400"];

    // Today's strip already seen, the consent question answered: the menu opens on itself.
    private static Dictionary<string, object> Returning(params (string Key, object Value)[] more)
    {
        var profile = new Dictionary<string, object>
        {
            ["TermsShown"] = 1,
            [ProfileKeys.DailyRecord] = 1,
            [ProfileKeys.DailyMonth] = 1,
            [ProfileKeys.DailyDay] = 5,
        };
        foreach (var (key, value) in more)
        {
            profile[key] = value;
        }

        return profile;
    }

    private static string[] Clicks(string[] scene, params string[] clicks) =>
        [.. scene, .. clicks.SelectMany(c => new[] { "--click", c })];

    private static int Claims(PreferencesStore p) =>
        Enumerable.Range(0, DailyRewardScript.StripDays).Count(i => p.GetInt(ProfileKeys.DailyClaim + i) == 1);

    private static string Keys(PreferencesStore p, params string[] keys) =>
        string.Join(", ", keys.Select(k => $"{k}={(p.HasKey(k) ? (object)p.GetInt(k) : "none")}"));

    private static readonly int CharacterPrice = int.Parse(GameConstantsPicker.Bird4Price, CultureInfo.InvariantCulture);
    private static readonly int HatPrice = CostumeCatalog.Hats[3].Cost;
    private static readonly int FirstClaim = AchievementCatalog.All[0].Coins;

    private static readonly GameAction[] Table =
    [
        new("character purchase",
            Returning(("Stars_user", 5000)),
            Clicks(Menu, "Store@0.5", "StoreRight@1", "StoreRight@1.5", "StoreRight@2", "Buy@2.5"),
            p => p.GetString("Bird4State") == "1",
            (p, _) => p.GetInt("Stars_user") + (CharacterPrice * (p.GetString("Bird4State") == "1" ? 1 : 0)) == 5000 ? null
                : $"coins {p.GetInt("Stars_user")} with Bird4State '{p.GetString("Bird4State")}' (5000 before, price {CharacterPrice})"),

        new("costume purchase",
            Returning(("Stars_user", 1000)),
            Clicks(Menu, "Costumes@0.5", "Hat3@1", "Buy@1.5"),
            p => p.GetInt("ChHatPurchase3") == 1,
            (p, _) => p.GetInt("Stars_user") + (HatPrice * p.GetInt("ChHatPurchase3")) == 1000 ? null
                : $"{Keys(p, "Stars_user", "ChHatPurchase3")} (1000 before, price {HatPrice})"),

        new("character selection",
            Returning(("Bird2State", "1")),
            Clicks(Menu, "Store@0.5", "StoreRight@1", "Select@1.5"),
            p => p.GetInt("BirdSelect_User") == 1,
            (p, _) => p.GetInt("BirdSelect_User") is 0 or 1 ? null : Keys(p, "BirdSelect_User")),

        // Days one and two taken, today is a new day: day three is collected.
        new("daily collection",
            Returning(("Stars_user", 1000), (ProfileKeys.DailyRecord, 3), (ProfileKeys.DailyDay, 4),
                (ProfileKeys.DailyClaim + "0", 1), (ProfileKeys.DailyClaim + "1", 1)),
            Clicks(Menu, "Day3@0.5"),
            p => p.GetInt(ProfileKeys.DailyClaim + "2") == 1,
            (p, _) => p.GetInt("Stars_user") - 1000 == DailyRewardScript.Payout * (Claims(p) - 2)
                && p.GetInt(ProfileKeys.DailyRecord) == Claims(p) + 1 ? null
                : $"coins {p.GetInt("Stars_user")} (1000 before) with {Claims(p)} days marked and {Keys(p, ProfileKeys.DailyRecord)}"),

        // The seventh day was collected yesterday: the strip starts over.
        new("daily strip roll-over",
            Returning(Enumerable.Range(0, 7).Select(i => (ProfileKeys.DailyClaim + i, (object)1))
                .Append((ProfileKeys.DailyRecord, 8)).Append((ProfileKeys.DailyDay, 4)).ToArray()),
            ["--scene", "1", "--frames", "30"],
            p => p.GetInt(ProfileKeys.DailyRecord) == 1,
            (p, _) => (p.GetInt(ProfileKeys.DailyRecord), Claims(p), p.GetInt(ProfileKeys.DailyDay)) is (8, 7, 4) or (1, 0, 5) ? null
                : $"{Keys(p, ProfileKeys.DailyRecord, ProfileKeys.DailyDay)} with {Claims(p)} days marked"),

        new("video payout",
            Returning(("Stars_user", 1000)),
            [.. Clicks(Menu, "FreeCoins@1.5"), "--ad-latency", "0.1", "--ad-video", "0.5"],
            p => p.GetInt("Stars_user") == 1000 + MainMenuManagerScript.VideoPayout,
            (p, _) => p.GetInt("Stars_user") is 1000 or 1000 + MainMenuManagerScript.VideoPayout ? null : Keys(p, "Stars_user")),

        // The fifth fall, a first best: the best, achievement 1 and twice the metres go together.
        new("new-best dialog's payment",
            Returning(("PlayerFallRecordKe", 4), ("FallAchievementIndex", 1), ("FallAchievement0", 1)),
            Run,
            p => p.GetInt("PlayerHiggherScore") > 0,
            (p, miles) => (p.GetInt("PlayerHiggherScore"), p.GetInt("Stars_user"), p.GetInt("FallAchievementIndex"), p.GetInt("FallAchievement1")) is var v
                && (v == (0, 0, 1, 0) || v == (miles, 2 * miles, 2, 1)) ? null
                : $"{Keys(p, "PlayerHiggherScore", "Stars_user", "FallAchievementIndex", "FallAchievement1")} ({miles} m run)"),

        // The tenth fall, short of the best: the award when the dialog opens, the fall number and
        // the coins when it has counted up.
        new("regular dialog's payment",
            Returning(("PlayerHiggherScore", 100), ("PlayerFallRecordKe", 9), ("FallAchievementIndex", 1), ("FallAchievement0", 1), ("PlayerFalllStore", 3)),
            Run,
            p => p.GetInt("PlayerFalllStore") == 4,
            (p, miles) => (p.GetInt("FallAchievementIndex"), p.GetInt("FallAchievement1")) is (1, 0) or (2, 1)
                && (p.GetInt("PlayerFalllStore"), p.GetInt("Stars_user")) is var paid && (paid == (3, 0) || paid == (4, 2 * miles)) ? null
                : $"{Keys(p, "FallAchievementIndex", "FallAchievement1", "PlayerFalllStore", "Stars_user")} ({miles} m run)"),

        new("achievement claim",
            Returning(("Stars_user", 1000), ("FallAchievementIndex", 1), ("FallAchievement0", 1)),
            Clicks(Menu, "Achievements@0.5", "Claim0@1"),
            p => p.GetInt("FallAchievementClaim0") != 0,
            (p, _) => p.GetInt("Stars_user") - 1000 == (p.GetInt("FallAchievementClaim0") != 0 ? FirstClaim : 0) ? null
                : $"{Keys(p, "Stars_user", "FallAchievementClaim0")} (1000 before, {FirstClaim} for the claim)"),

        // A first launch: the question is answered yes.
        new("consent answer",
            new Dictionary<string, object>(),
            ["--scene", "0", "--frames", "120", "--click", "ConsentYes@0.5"],
            p => p.GetInt("TermsShown") == 1,
            (p, _) => p.GetInt("TermsShown") == p.GetInt("userConsent") ? null : Keys(p, "TermsShown", "userConsent")),
    ];

    public static TheoryData<string> Actions => new(Table.Select(a => a.Name));

    [KillTestTheory]
    [MemberData(nameof(Actions))]
    public void A_kill_at_any_write_of_an_action_keeps_all_of_it_or_none(string name)
    {
        var action = Table.Single(a => a.Name == name);
        using var folder = new TempDataFolder();
        var start = Path.Combine(folder.Path, "start");
        using (var store = PreferencesStore.Open(start))
        {
            foreach (var (key, value) in action.Profile)
            {
                if (value is int number)
                {
                    store.SetInt(key, number);
                }
                else
                {
                    store.SetString(key, (string)value);
                }
            }
        }

        var clock = Stopwatch.StartNew();

        // The action played out whole: it takes effect and keeps its own rule.
        var whole = Play(action, start, Path.Combine(folder.Path, "whole"), injection: null);
        Assert.True(whole.ExitCode == 0, $"[{name}] the uninterrupted run failed: {whole}");
        using var summary = JsonDocument.Parse(whole.StdoutLines.Last());
        var miles = summary.RootElement.GetProperty("miles").GetInt32();
        var (done, broken) = Check(action, Path.Combine(folder.Path, "whole"), miles);
        Assert.True(done && broken == null, $"[{name}] the uninterrupted run did not do the action whole: {broken ?? "not done"}");

        // Kill points in parallel, in batches of one for every two cores (each a game and its
        // tracer), until a run gets past every write.
        var problems = new List<string>();
        var doneAt = new SortedSet<int>();
        var kills = 0;
        var batch = Math.Max(1, Environment.ProcessorCount / 2);
        var passed = false;
        for (var first = 1; !passed && first <= MostWrites; first += batch)
        {
            var points = Enumerable.Range(first, batch).ToArray();
            var results = new (int At, GameRun Run, bool Done, string? Broken)[points.Length];
            Parallel.For(0, points.Length, i =>
            {
                var dir = Path.Combine(folder.Path, $"k{points[i]}");
                var run = Play(action, start, dir, $"signal=SIGKILL:when={points[i]}");
                var (isDone, why) = run.ExitCode == 0 ? (false, null) : Check(action, dir, miles);
                results[i] = (points[i], run, isDone, why);
                Directory.Delete(dir, recursive: true);
            });
            foreach (var r in results)
            {
                if (r.Run.ExitCode == 0)
                {
                    passed = true;
                    break;
                }

                Assert.True(r.Run.ExitCode == 128 + 9, $"[{name}] the run to be killed at write {r.At} ended otherwise: {r.Run}");
                kills++;
                if (r.Done)
                {
                    doneAt.Add(r.At);
                }

                if (r.Broken != null)
                {
                    problems.Add($"kill at write {r.At}: {r.Broken}");
                }
            }
        }

        Assert.True(passed, $"[{name}] no run got past {MostWrites} writes");

        // The sweep crossed the action: kills before it left it undone, kills after it kept it.
        Assert.True(doneAt.Count > 0 && doneAt.Min > 1, $"[{name}] the kills never fell on both sides of the action (done from {(doneAt.Count > 0 ? doneAt.Min : 0)})");

        // The disk full at the write that would have committed the action.
        var killProblems = problems.Count;
        var commit = doneAt.Min - 1;
        var full = Path.Combine(folder.Path, "full");
        var fullRun = Play(action, start, full, $"error=ENOSPC:when={commit}");
        var (fullDone, fullBroken) = Check(action, full, miles);
        var notSaved = File.ReadLines(Path.Combine(full, "longstride.log"))
            .Count(l => l.Contains($"The {name} was not saved", StringComparison.Ordinal));
        if (fullRun.ExitCode != 0 || fullDone || fullBroken != null || notSaved != 1)
        {
            problems.Add($"disk full at write {commit}: exit {fullRun.ExitCode}, {(fullDone ? "the action was kept" : "not kept")}" +
                $"{(fullBroken == null ? "" : ", " + fullBroken)}, {notSaved} lines saying it was not saved");
        }

        _output.WriteLine(
            $"[{name}] {kills} kill points swept (the action is committed by write {commit}); " +
            (killProblems == 0 ? "every kill left a consistent profile" : $"{killProblems} kills left an inconsistent profile") +
            (problems.Count == killProblems ? "; disk full at the commit: nothing kept, one line logged" : "; " + problems[^1]) +
            $"; {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(problems.Count == 0, $"[{name}] {kills} kill points swept:\n" + string.Join("\n", problems));
    }

    /// <summary>Opens the profile as the game does (recovering what the killed game left) and checks it.</summary>
    private static (bool Done, string? Broken) Check(GameAction action, string dir, int miles)
    {
        using var store = PreferencesStore.Open(dir);
        return (action.Done(store), action.Broken(store, miles));
    }

    /// <summary>Copies the prepared profile into <paramref name="dir"/> and plays the action there.</summary>
    private static GameRun Play(GameAction action, string start, string dir, string? injection)
    {
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(start))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }

        string[] wrapper = injection == null ? [] : [.. Strace.Tracing, "-e", "inject=pwrite64:" + injection];
        return GameProcess.RunUnder(wrapper, ["--headless", "--summary", "--data-dir", dir, .. GameProcess.OnTheDay,
            "--remote-config", "http://127.0.0.1:1/none.json", .. action.Play]);
    }
}

/// <summary>
/// The kill test needs strace and leave to trace a child. Without them it is skipped on a
/// developer's machine, saying why; under CI (CI=true) it always runs.
/// </summary>
public sealed class KillTestTheoryAttribute : TheoryAttribute
{
    public KillTestTheoryAttribute()
    {
        Skip = Environment.GetEnvironmentVariable("CI") == "true" ? null : Strace.WhyNot();
    }
}

internal static class Strace
{
    /// <summary>strace following every thread of the game, tracing its positioned writes only.</summary>
    public static readonly string[] Tracing = ["strace", "-f", "-o", "/dev/null", "-e", "trace=pwrite64"];

    /// <summary>Null when strace can trace the game here, else the reason it cannot.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the kill test injects faults with strace, which runs on Linux only";
        }

        try
        {
            var probe = GameProcess.RunUnder(Tracing, ["--version"]);
            return probe.ExitCode == 0 ? null : $"strace cannot trace the game here: {probe.Stderr.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"strace is not installed ({e.Message}); install it to run the kill test";
        }
    }
}
