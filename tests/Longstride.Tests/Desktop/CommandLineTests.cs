/*
 * Checks the game's whole command line: defaults, each way of writing a value, refusals, help,
 * version and headless runs. Parser tests go through Parse or ParseWithOutput, which run
 * HostCommandLine in process with a callback that records the options and starts nothing. Tests
 * that need real output streams, exit codes or files start the built game through GameProcess,
 * with a temporary data folder where a profile could be written. A refusal is recognised by the
 * usage exit code, a single error line and, where checked, options that were never handed over.
 */
using System.Text.Json;
using Longstride.Desktop;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// For tests that do not look at standard output; the arguments pass through unchanged.
    /// </summary>
    private static (int Exit, HostOptions? Options, string Errors) Parse(params string[] args)
    {
        var (exit, seen, _, errors) = ParseWithOutput(args);
        return (exit, seen, errors);
    }

    /// <summary>
    /// The callback returns 0, so exit code 0 with options set means the parser accepted the line
    /// and reached the point of starting the game. Help also exits with 0 but leaves Options null.
    /// </summary>
    private static (int Exit, HostOptions? Options, string Output, string Errors) ParseWithOutput(params string[] args)
    {
        HostOptions? seen = null;
        using var errors = new StringWriter();
        using var output = new StringWriter();
        var exit = new HostCommandLine(o =>
        {
            seen = o;
            return 0;
        }).Run(args, output, errors);
        return (exit, seen, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Without_options_the_game_starts_windowed_at_the_first_scene_with_the_profile_in_local_app_data()
    {
        var (exit, o, errors) = Parse();

        Assert.Equal(0, exit);
        Assert.Equal(string.Empty, errors);
        Assert.NotNull(o);
        // Named even before it exists: a fresh account has no local application data folder yet.
        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(Path.GetFullPath(Path.Combine(localData, "Longstride")), o.Game.DataDir);
        Assert.Equal(0, o.Game.StartScene);
        Assert.Equal(0, o.Game.Seed);
        Assert.False(o.Headless);
        Assert.False(o.Game.Autoplay);
        Assert.False(o.Summary);
        Assert.False(o.StartupProbe);
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Null(o.LastWindowFrame);
        Assert.Equal((0.5, 1.0, 5.0), (o.Game.AdLatency, o.Game.AdFill, o.Game.AdVideo));
        Assert.Equal(Longstride.Game.Ads.RemoteConfigScript.BuildAddress, o.Game.RemoteConfigUrl);
        Assert.False(o.Game.Dev);
        Assert.Empty(o.Game.Presses);
        Assert.Empty(o.Game.Clicks);
        Assert.Null(o.Game.Date);
        Assert.Empty(o.Game.Links);
        Assert.False(o.Game.Verbose);
        Assert.Equal(GameOptions.StandardController, o.Game.Controller);
    }

    [Fact]
    public void Every_option_reaches_the_game_options()
    {
        // "-7" must be taken as the value of --seed and not as an option, although it starts with
        // a dash. --press and --click are given twice because they may repeat, unlike --scene or
        // --headless.
        var (exit, o, errors) = Parse(
            "--data-dir", "some/dir", "--scene", "2", "--headless", "--frames", "90", "--seed", "-7", "--autoplay", "--summary", "--startup-probe",
            "--press", "1.4,1.0", "--press", "0.25",
            "--click", "Play@1.5", "--click", "Store@Front@2",
            "--ad-latency", "0.25", "--ad-fill", "0.5", "--ad-video", "3", "--remote-config", "http://127.0.0.1:9/switch.json", "--dev",
            "--date", "2027-01-05", "--link", "privacy@2", "--verbose", "--controller", "alternate");

        Assert.True(exit == 0, errors);
        Assert.NotNull(o);
        // A relative folder is resolved against the current directory at parse time, so the game
        // receives a full path.
        Assert.Equal(Path.GetFullPath("some/dir"), o.Game.DataDir);
        Assert.Equal(2, o.Game.StartScene);
        Assert.True(o.Headless);
        Assert.True(o.Game.Headless);
        Assert.Equal(90, o.Frames);
        Assert.Equal(-7, o.Game.Seed);
        Assert.True(o.Game.Autoplay);
        Assert.True(o.Summary);
        Assert.True(o.StartupProbe);
        // Both --press options are merged and sorted by time: "1.4,1.0" and "0.25" become 0.25,
        // 1.0, 1.4.
        Assert.Equal([0.25, 1.0, 1.4], o.Game.Presses);
        // The time follows the last @, so a button name may itself contain one: "Store@Front@2" is
        // "Store@Front" at 2 seconds.
        Assert.Equal([("Play", 1.5), ("Store@Front", 2.0)], o.Game.Clicks);
        Assert.Equal(new DateOnly(2027, 1, 5), o.Game.Date);
        Assert.Equal(0.25, o.Game.AdLatency);
        Assert.Equal(0.5, o.Game.AdFill);
        Assert.Equal(3, o.Game.AdVideo);
        Assert.Equal("http://127.0.0.1:9/switch.json", o.Game.RemoteConfigUrl);
        Assert.True(o.Game.Dev);
        Assert.Equal([("privacy", 2.0)], o.Game.Links);
        Assert.True(o.Game.Verbose);
        Assert.Equal(GameOptions.AlternateController, o.Game.Controller);
    }

    [Fact]
    public void Pad_presses_are_kept_in_the_order_given_with_button_names_in_any_case()
    {
        var (exit, o, errors) = Parse("--pad", "A@1.5", "--pad", "stickleft@0.5", "--pad", "Unplug@3", "--pad", "DPadDown@2");

        Assert.True(exit == 0, errors);
        // Unlike presses, pad entries are not sorted by time: 0.5 stays behind 1.5.
        Assert.Equal([(PadControl.A, 1.5), (PadControl.StickLeft, 0.5), (PadControl.Unplug, 3.0), (PadControl.DPadDown, 2.0)], o!.Pads);
    }

    /// <summary>
    /// The three rows are neither option, a screenshot alone (frame 180), and a screenshot with
    /// --frames 45, which moves it to frame 45.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(null, 180L)]
    [InlineData(45L, 45L)]
    public void A_window_screenshot_is_taken_after_the_given_frame_or_frame_180(long? frames, long? expected)
    {
        var args = new List<string>();
        if (frames is long f)
        {
            args.AddRange(["--frames", f.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }

        // The expected frame also decides whether --screenshot is passed, since without one no
        // last frame is expected.
        if (expected != null)
        {
            args.AddRange(["--screenshot", "shot.png"]);
        }

        var (_, o, _) = Parse([.. args]);

        Assert.Equal(expected, o!.LastWindowFrame);
        Assert.Equal(expected == null ? null : Path.GetFullPath("shot.png"), o.Screenshot);
    }

    [Theory]
    [InlineData("'x' is not a game time", "--press", "1.0,x")]
    [InlineData("'-2' is not a game time", "--press", "1.0,-2")]
    [InlineData("'' is not a game time", "--press", "1.0,,2")]
    [InlineData("expected NAME@T", "--click", "Play")]
    [InlineData("expected NAME@T", "--click=@1")]
    [InlineData("expected NAME@T", "--click", "Play@soon")]
    [InlineData("expected NAME@T", "--click", "Play@NaN")]
    [InlineData("--frames 0", "--frames", "0")]
    [InlineData("--frames 'ten'", "--frames", "ten")]
    [InlineData("--scene 3", "--scene", "3")]
    [InlineData("--scene -1", "--scene", "-1")]
    [InlineData("--seed", "--seed", "x")]
    [InlineData("needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--date '2027-02-30': not a calendar date", "--date", "2027-02-30")]
    [InlineData("--date '2027-1-5': not a calendar date", "--date", "2027-1-5")]
    [InlineData("--date '05.01.2027': not a calendar date", "--date", "05.01.2027")]
    [InlineData("--date 'tomorrow': not a calendar date", "--date", "tomorrow")]
    [InlineData("--link 'privacy': expected NAME@T", "--link", "privacy")]
    [InlineData("--ad-fill 2: the fill rate must be 0 to 1", "--ad-fill", "2")]
    [InlineData("--ad-fill 'most': not a number", "--ad-fill", "most")]
    [InlineData("--ad-latency -1: the latency must be 0 to 3600 seconds", "--ad-latency", "-1")]
    [InlineData("--ad-video 0: the video length must be 0.1 to 3600 seconds", "--ad-video", "0")]
    [InlineData("--controller 'fast': not a step controller", "--controller", "fast")]
    [InlineData("--pad 'Z@1': 'Z' is not a button of the controller", "--pad", "Z@1")]
    [InlineData("--pad '0@1': '0' is not a button", "--pad", "0@1")]
    [InlineData("--pad 'A': expected NAME@T", "--pad", "A")]
    [InlineData("--pad needs a window", "--headless", "--pad", "A@1")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "")]
    [InlineData("--data-dir needs a folder name", "--headless", "--data-dir", " ")]
    public void Bad_arguments_are_refused_with_exit_code_2_before_anything_starts(string message, params string[] args)
    {
        var (exit, o, errors) = Parse(args);

        Assert.Equal(HostCommandLine.UsageError, exit);
        // Null options prove that the callback was not reached, so nothing could have started.
        Assert.Null(o);
        // Single fails on no line as well as on two, so a stack trace or a usage listing after the
        // message would be caught.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows compare the complete text: the program name, the mistake, then the pointer to
    /// --help. A change of wording in any of the three has to be made here too.
    /// </summary>
    [Theory]
    [InlineData("longstride: unknown option '--bogus'; see --help for the options", "--bogus")]
    [InlineData("longstride: unexpected argument 'menu'; see --help for the options", "--headless", "menu")]
    [InlineData("longstride: --frames 0: the frame count must be at least 1; see --help for the options", "--frames", "0")]
    public void A_refused_command_line_is_one_sentence_in_the_game_s_words(string expected, params string[] args)
    {
        var (exit, _, errors) = Parse(args);

        Assert.Equal(HostCommandLine.UsageError, exit);
        Assert.Equal(expected, errors.TrimEnd());
    }

    /// <summary>
    /// In the second row --headless is not swallowed as the folder name, so --data-dir counts as
    /// having no value. After a bare "--" words are no longer options, which makes "--seed" a plain
    /// argument. "-headless" is treated as one mistyped word and not as a bundle of short options.
    /// </summary>
    [Theory]
    [InlineData("longstride: --seed needs a value (N); see --help for the options", "--seed")]
    [InlineData("longstride: --data-dir needs a value (DIR); see --help for the options", "--data-dir", "--headless")]
    [InlineData("longstride: --scene is given 2 times; pass it once; see --help for the options", "--scene", "1", "--scene", "2")]
    [InlineData("longstride: --headless is given 2 times; pass it once; see --help for the options", "--headless", "--headless")]
    [InlineData("longstride: --version cannot go with other options; pass it alone; see --help for the options", "--version", "--seed", "1")]
    [InlineData("longstride: unknown option '-headless' (did you mean --headless?); see --help for the options", "-headless")]
    [InlineData("longstride: unexpected argument '--seed'; see --help for the options", "--", "--seed")]
    public void A_missing_value_or_an_option_given_twice_is_one_line_too(string expected, params string[] args)
    {
        var (exit, o, errors) = Parse(args);

        Assert.Equal(HostCommandLine.UsageError, exit);
        Assert.Null(o);
        Assert.Equal(expected, errors.TrimEnd());
    }

    /// <summary>
    /// A flag accepts only the words true and false; "yes", "no" and "1" are refused. In the rows
    /// with two excluding options, the message names the one typed second first, so the expected
    /// text does not follow the order of the arguments. "[diagram]" has to be refused like any
    /// other stray word.
    /// </summary>
    [Theory]
    [InlineData("longstride: --headless 'yes': a flag is true or false, or given alone; see --help for the options", "--headless=yes", "--frames", "1")]
    [InlineData("longstride: --headless '1': a flag is true or false, or given alone; see --help for the options", "--headless=1")]
    [InlineData("longstride: --one-switch 'yes': a flag is true or false, or given alone; see --help for the options", "--one-switch:yes")]
    [InlineData("longstride: --summary 'no': a flag is true or false, or given alone; see --help for the options", "--headless", "--summary=no")]
    [InlineData("longstride: --export-replay and --replay cannot go together; pass one; see --help for the options", "--replay", "a.lsr", "--export-replay", "b.lsr")]
    [InlineData("longstride: --install-desktop-entry and --replay cannot go together; pass one; see --help for the options", "--replay", "a.lsr", "--install-desktop-entry")]
    [InlineData("longstride: --install-desktop-entry and --export-replay cannot go together; pass one; see --help for the options", "--export-replay", "b.lsr", "--install-desktop-entry")]
    [InlineData("longstride: --install-desktop-entry and --uninstall-desktop-entry cannot go together; pass one; see --help for the options", "--uninstall-desktop-entry", "--install-desktop-entry")]
    [InlineData("longstride: unknown option '--hedless' (did you mean --headless?); see --help for the options", "--hedless", "--frames", "1")]
    [InlineData("longstride: unexpected argument '[diagram]'; see --help for the options", "[diagram]", "--headless")]
    public void A_flag_is_true_or_false_options_that_exclude_each_other_are_refused_and_a_typo_names_the_option_meant(string expected, params string[] args)
    {
        var (exit, o, errors) = Parse(args);

        Assert.Equal(HostCommandLine.UsageError, exit);
        Assert.Null(o);
        Assert.Equal(expected, errors.TrimEnd());
    }

    /// <summary>
    /// Position on the line decides, not the kind of mistake. In the third row "--frames 1" is
    /// fine, so the bad seed is told before the unknown option after it. In the last row the bad
    /// frame count comes before the clash between --headless and --screenshot.
    /// </summary>
    [Theory]
    [InlineData("longstride: --headless is given 2 times; pass it once; see --help for the options", "--headless", "--headless", "--frames", "1", "--frames", "2")]
    [InlineData("longstride: unknown option '--bogus'; see --help for the options", "--bogus", "--seed", "x", "--frames", "0")]
    [InlineData("longstride: --seed 'x': not a whole number; see --help for the options", "--frames", "1", "--seed", "x", "--bogus")]
    [InlineData("longstride: --frames 0: the frame count must be at least 1; see --help for the options", "--frames", "0", "--headless", "--screenshot", "a.png")]
    public void Of_several_mistakes_only_the_first_on_the_command_line_is_told(string expected, params string[] args)
    {
        var (exit, _, errors) = Parse(args);

        Assert.Equal(HostCommandLine.UsageError, exit);
        Assert.Equal(expected, errors.TrimEnd());
    }

    [Fact]
    public void A_response_file_holds_options_one_a_line()
    {
        using var data = new TempDataFolder();
        var file = Path.Combine(data.Path, "args.rsp");
        // Each line holds one word, so an option and its value take two lines.
        File.WriteAllLines(file, ["--headless", "--scene", "2", "--press", "1.0,1.4", "--seed", "5"]);

        // Options from the file and from the command line itself add up to one set: the file gives
        // the scene, the seed and the presses, and --frames comes after it.
        var (exit, o, errors) = Parse($"@{file}", "--frames", "30");

        Assert.True(exit == 0, errors);
        Assert.True(o!.Headless);
        Assert.Equal((2, 5, 30L), (o.Game.StartScene, o.Game.Seed, o.Frames!.Value));
        Assert.Equal([1.0, 1.4], o.Game.Presses);

        var (missing, _, said) = Parse("--click", "@1");
        Assert.Equal(HostCommandLine.UsageError, missing);
        Assert.Equal("longstride: '@1': there is no file '1' to read options from (a word that starts with @ names one); see --help for the options", said.TrimEnd());
    }

    [Theory]
    [InlineData("/?")]
    [InlineData("-?")]
    [InlineData("--help")]
    public void Help_is_there_under_each_of_its_names_and_wins_over_the_rest(string name)
    {
        // "--seed x" would be refused by itself, and it comes first, yet help still wins with exit
        // code 0.
        var (exit, seen, output, errors) = ParseWithOutput("--seed", "x", name);

        Assert.Equal(0, exit);
        Assert.Null(seen);
        Assert.Equal(string.Empty, errors);
        Assert.Contains("--data-dir <DIR>", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign_or_a_colon_and_a_flag_may_say_false()
    {
        // Covers the equals sign, the colon and the separate word in one line. A word true or
        // false after a flag is taken as its value, so "--headless false" leaves the game
        // windowed.
        var (exit, o, errors) = Parse("--data-dir=some/dir", "--seed:-3", "--click=Store@Front@2", "--headless", "false", "--summary", "true");

        Assert.True(exit == 0, errors);
        Assert.Equal(Path.GetFullPath("some/dir"), o!.Game.DataDir);
        Assert.Equal(-3, o.Game.Seed);
        Assert.Equal([("Store@Front", 2.0)], o.Game.Clicks);
        Assert.False(o.Headless);
        Assert.True(o.Summary);
    }

    [Fact]
    public void The_help_lists_every_option_but_the_benchmark_s_own()
    {
        // Uses the short name -h, which the theory above does not cover.
        var (exit, seen, output, _) = ParseWithOutput("-h");

        Assert.Equal(0, exit);
        Assert.Null(seen);
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // Takes the option name that opens a table row in the README, such as "| `--seed". Only
        // the first name of a row is read, and a name found in several rows is kept once.
        var names = System.Text.RegularExpressions.Regex.Matches(readme, @"^\| `(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).Distinct().ToList();
        // Without this check, a README whose tables no longer match the pattern would yield an
        // empty list and the loop below would pass without testing anything.
        Assert.Contains("--one-switch", names);
        foreach (var name in names)
        {
            // An option line in the help starts with two spaces, then perhaps a short name like
            // "-h, ", then the option. The space or line end required after it keeps a longer
            // option with the same beginning from counting as a match.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(output, $@"(?m)^  (-., )*{name}( |$)"), $"--help does not list {name}");
        }

        // --startup-probe is accepted by the parser, as the test of all options shows, but is left
        // out of the help on purpose.
        Assert.DoesNotContain("--startup-probe", output, StringComparison.Ordinal);
        Assert.Contains("[default: standard]", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until it finds the solution file, so it works
    /// at any build output depth. At the root of the drive Parent is null and the search ends with
    /// an exception.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Longstride.slnx")))
        {
            dir = dir.Parent ?? throw new DirectoryNotFoundException("no Longstride.slnx above the test folder");
        }

        return dir.FullName;
    }

    [Fact]
    public void The_help_for_timings_names_the_cpu_time_per_drawn_frame()
    {
        var (exit, seen, output, _) = ParseWithOutput("--help");

        Assert.Equal(0, exit);
        Assert.Null(seen);
        // The description may wrap, so the option's line and the two after it are trimmed and
        // joined with spaces; the phrase is then found even when a line break splits it. If
        // --timings is missing, the result is empty and the check fails.
        var timings = output.Split('\n').SkipWhile(l => !l.TrimStart().StartsWith("--timings", StringComparison.Ordinal)).Take(3);
        Assert.Contains("CPU time per drawn frame", string.Join(' ', timings.Select(l => l.Trim())), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row stays in scene 1. The second clicks Day1 and then Play, and must have moved to
    /// scene 2 by the end of its 120 frames, so both click times have to fall within the run.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1, new string[0])]
    [InlineData(1, 120, 2, new[] { "--click", "Day1@0.2", "--click", "Play@1.6" })]
    public void A_headless_run_prints_one_summary_line_and_keeps_the_profile_in_the_data_folder(int scene, int frames, int endScene, string[] extra)
    {
        using var data = new TempDataFolder();

        var run = GameProcess.Run([
            "--headless", "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--summary", "--data-dir", data.Path, .. extra]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Standard output must hold the JSON summary and nothing else; one stray log line would
        // fail here, before parsing.
        var line = Assert.Single(run.StdoutLines);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(endScene, root.GetProperty("scene").GetInt32());
        Assert.Equal(frames, root.GetProperty("frames").GetInt64());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        foreach (var field in new[] { "miles", "coins", "falls", "best" })
        {
            // Only the type is checked for these fields, so changes to the scoring do not break
            // this test.
            Assert.Equal(JsonValueKind.Number, root.GetProperty(field).ValueKind);
        }

        Assert.Equal("none", root.GetProperty("dialog").GetString());

        // A fresh profile has never fetched the ads switch: no banner, nothing shown.
        var ads = root.GetProperty("ads");
        Assert.Equal(0, ads.GetProperty("banners").GetArrayLength());
        foreach (var field in new[] { "interstitials", "videos", "rewards" })
        {
            Assert.Equal(0, ads.GetProperty(field).GetInt32());
        }

        // Both files must appear in the folder given by --data-dir, which shows that a headless
        // run saves and logs like any other and does not fall back to the default folder.
        Assert.True(File.Exists(data.ProfilePath), "profile.db was not written to the data folder");
        Assert.True(File.Exists(Path.Combine(data.Path, "longstride.log")), "the log was not written to the data folder");
    }

    [Fact]
    public void The_built_game_exits_with_code_2_and_a_message_on_bad_arguments()
    {
        using var data = new TempDataFolder();

        // Repeats one refusal against the real program, to show that exit code and streams survive
        // outside the parser: the message goes to standard error, and standard output stays empty
        // despite --summary.
        var run = GameProcess.Run("--headless", "--data-dir", data.Path, "--press", "1.0,soon", "--summary");

        Assert.Equal(HostCommandLine.UsageError, run.ExitCode);
        Assert.Equal(string.Empty, run.Stdout);
        Assert.Contains("'soon' is not a game time", run.Stderr, StringComparison.Ordinal);
        // The missing profile shows that the arguments are checked before any storage is opened.
        Assert.False(File.Exists(data.ProfilePath), "a refused command line still opened the profile");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_log_lines_only_when_verbose_and_the_log_file_keeps_them_always(bool verbose)
    {
        using var data = new TempDataFolder();
        // The run has to go far enough to log the first distance line checked below; scene, seed,
        // autoplay and frame count are fixed together for that, so changing one may lose the line.
        string[] args = ["--headless", "--scene", "2", "--autoplay", "--seed", "7", "--frames", "600", "--summary", "--data-dir", data.Path];

        var run = GameProcess.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Holds with --verbose too: log lines go to standard error and never mix with the summary.
        Assert.Single(run.StdoutLines);
        var log = File.ReadAllText(Path.Combine(data.Path, "longstride.log"));
        Assert.Contains("[warn] Distance ::::: 1", log, StringComparison.Ordinal);
        if (verbose)
        {
            Assert.Contains("[warn] Distance ::::: 1", run.Stderr, StringComparison.Ordinal);
        }
        else
        {
            // Even a warning stays off the terminal without --verbose, so the whole stream must be
            // empty.
            Assert.Equal(string.Empty, run.Stderr);
        }
    }

    [Fact]
    public void The_version_is_the_game_assembly_informational_version()
    {
        // The expected text is read from the assembly that holds HostCommandLine, so a version
        // bump needs no change here. Single fails if the attribute is missing.
        var expected = typeof(HostCommandLine).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;

        var run = GameProcess.Run("--version");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(expected, Assert.Single(run.StdoutLines));
        // 1.0.0 is what the .NET SDK fills in when a project sets no version, so this catches a
        // build where the setting was lost and both sides above would still agree.
        Assert.False(expected.StartsWith("1.0.0", StringComparison.Ordinal), $"the game still carries the default version {expected}");
    }
}
