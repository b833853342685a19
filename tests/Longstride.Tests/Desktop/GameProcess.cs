using System.Diagnostics;

namespace Longstride.Tests.Desktop;

/// <summary>What a run of the built game printed and returned.</summary>
internal sealed record GameRun(int ExitCode, string Stdout, string Stderr)
{
    public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>
/// Runs the real game, built next to the tests, as a child process: the command line, the window
/// and the exit code are what a player's launch goes through.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Longstride.dll");

    /// <summary>A fixed local date for launches that must agree on what "today" is, whenever the tests run.</summary>
    public static readonly string[] OnTheDay = ["--date", "2027-01-05"];

    /// <summary>
    /// For a window launch: its frames back to back instead of one every 1/60 s of real time, each
    /// still one 1/60 s game frame, so it plays and draws what a paced window does, sooner.
    /// </summary>
    public const string Unpaced = "--unpaced";

    /// <summary>
    /// Collects the daily reward of <see cref="OnTheDay"/> on the profile in <paramref name="dataDir"/>,
    /// so a later launch on that day shows the menu itself and not the reward strip over it.
    /// </summary>
    public static void TakeTodaysReward(string dataDir)
    {
        var run = Run(["--headless", "--data-dir", dataDir, "--scene", "1", "--click", "Day1@0.1", "--frames", "90", .. OnTheDay]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>
    /// Marks the daily reward of <see cref="OnTheDay"/> collected in the profile in <paramref name="dataDir"/>
    /// without a launch (the balance stays as it is), so a launch on that day opens the menu itself.
    /// </summary>
    public static void ShutTodaysStrip(string dataDir)
    {
        using var store = Longstride.Platform.Prefs.PreferencesStore.Open(dataDir);
        store.SetInt(Longstride.Game.Profile.ProfileKeys.DailyRecord, 2);
        store.SetInt(Longstride.Game.Profile.ProfileKeys.DailyClaim + "0", 1);
        store.SetInt(Longstride.Game.Profile.ProfileKeys.DailyMonth, 1);
        store.SetInt(Longstride.Game.Profile.ProfileKeys.DailyDay, 5);
    }

    public static GameRun Run(params string[] args) => Run(args, null);

    /// <summary>
    /// Runs the game with changes to its environment (a null value unsets the variable) and, if
    /// given, another working folder.
    /// </summary>
    public static GameRun Run(string[] args, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory = null) =>
        RunUnder([], args, environment, workingDirectory);

    /// <summary>
    /// Runs the game as the last arguments of <paramref name="wrapper"/> (a tracer, say
    /// <c>strace -f ...</c>), or on its own when that is empty.
    /// </summary>
    public static GameRun RunUnder(string[] wrapper, string[] args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        using var process = Start(args, environment, workingDirectory, wrapper);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', args)}\n{stderr.Result}");
        }

        process.WaitForExit();
        return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller reads its output and ends it.</summary>
    public static Process Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, string[]? wrapper = null)
    {
        Assert.True(File.Exists(GameDll), $"the game is not built next to the tests: {GameDll}");
        wrapper ??= [];
        var info = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (wrapper.Length > 0)
        {
            foreach (var a in wrapper.Skip(1))
            {
                info.ArgumentList.Add(a);
            }

            info.ArgumentList.Add(DotnetHost());
        }

        info.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        var process = Process.Start(info)!;
        process.StandardInput.Close();
        return process;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }
}
