using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Longstride.Desktop;

namespace Longstride.Bench;

/// <summary>
/// From process start to the first frame on the screen: the game, started straight into its main
/// menu on a returning player's profile, against a bare MonoGame window that only clears and
/// presents. Both are launched in turns in one run, so a busy machine slows both alike, and the
/// figure that matters is the ratio of the medians.
/// <para>
/// By default the programs are the ones <c>dotnet build -c Release</c> leaves in their build
/// folders; with <c>--published</c> both are first published with ReadyToRun, as a release is.
/// </para>
/// </summary>
public static class StartupTime
{
    private const int Launches = 10;

    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(15);

    public static int Run(string[] args)
    {
        if (args.FirstOrDefault(a => a is not ("--published" or "--native")) is string unknown)
        {
            Console.Error.WriteLine($"startup: unknown option '{unknown}' (the options are --published and --native)");
            return 2;
        }

        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("startup: no display to open windows on; run it under xvfb-run -a");
            return 1;
        }

        var native = args.Contains("--native");
        var published = native || args.Contains("--published");
        var work = Directory.CreateTempSubdirectory("longstride-bench-startup-").FullName;
        try
        {
            var programs = published ? Publish(work, native) : BuildOutput();
            if (programs is not var (game, bare))
            {
                return 1;
            }

            var dataDir = Path.Combine(work, "data");
            string[] gameArgs = ["--scene", "1", "--frames", "1", "--startup-probe", "--data-dir", dataDir];

            // Not counted: the first launch makes the profile, and both bring their files into
            // the disk cache, so every counted launch is a returning player's.
            if (Launch(game, gameArgs) == null || Launch(bare, []) == null)
            {
                return 1;
            }

            var gameMs = new List<double>();
            var bareMs = new List<double>();
            for (var i = 0; i < Launches; i++)
            {
                // Who goes first alternates, so neither always follows the other's exit.
                var first = i % 2 == 0;
                var a = first ? Launch(game, gameArgs) : Launch(bare, []);
                var b = first ? Launch(bare, []) : Launch(game, gameArgs);
                if (a is not double x || b is not double y)
                {
                    return 1;
                }

                gameMs.Add(first ? x : y);
                bareMs.Add(first ? y : x);
            }

            var g = Median(gameMs);
            var w = Median(bareMs);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"startup ({(native ? "published native" : published ? "published ReadyToRun" : "Release build folder")}): game median={g:F1} ms bare window median={w:F1} ms ratio={g / w:F2}x n={Launches} each"));
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    internal static (string Game, string Bare)? BuildOutput()
    {
        var root = Metadata("RepoRoot");
        var configuration = Metadata("Configuration");
        var game = Path.Combine(root, "src", "Longstride.Desktop", "bin", configuration, "net10.0", Executable("Longstride"));
        var bare = Path.Combine(root, "bench", "Longstride.BareWindow", "bin", configuration, "net10.0", Executable("Longstride.BareWindow"));
        foreach (var program in new[] { game, bare })
        {
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"startup: {program} is not built; build the solution with -c {configuration} first");
                return null;
            }
        }

        return (game, bare);
    }

    private static (string Game, string Bare)? Publish(string work, bool native)
    {
        var root = Metadata("RepoRoot");
        var game = PublishOne(Path.Combine(root, "src", "Longstride.Desktop"), Path.Combine(work, "game"), "Longstride", native);
        var bare = PublishOne(Path.Combine(root, "bench", "Longstride.BareWindow"), Path.Combine(work, "bare"), "Longstride.BareWindow", native);
        return game != null && bare != null ? (game, bare) : null;
    }

    // The README's release build (ReadyToRun, or native), for the game and the bare window alike.
    private static string? PublishOne(string project, string output, string name, bool native)
    {
        string[] mode = native ? ["-p:PublishAot=true"] : ["-p:PublishReadyToRun=true", "--self-contained", "false"];
        var publish = RunToEnd("dotnet", ["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, .. mode, "-o", output, "-nologo", "-v", "q"], PublishTimeout);
        if (publish is not var (exit, stdout, stderr))
        {
            return null;
        }

        if (exit != 0)
        {
            Console.Error.WriteLine($"startup: publishing {project} failed (exit {exit}): {FirstLine(stdout + stderr)}");
            return null;
        }

        return Path.Combine(output, Executable(name));
    }

    /// <summary>Runs the program once; the milliseconds its probe line reports, or null after saying what went wrong.</summary>
    private static double? Launch(string program, string[] args)
    {
        if (RunToEnd(program, args, LaunchTimeout) is not var (exit, stdout, stderr))
        {
            return null;
        }

        var ms = stderr.Split('\n', StringSplitOptions.TrimEntries).Select(StartupProbe.Read).FirstOrDefault(v => v != null);
        if (exit != 0 || ms == null)
        {
            Console.Error.WriteLine($"startup: {program} exited with {exit} without a probe line: {FirstLine(stderr + stdout)}");
            return null;
        }

        return ms;
    }

    /// <summary>Runs a program to its end with nothing on its input; null (said on standard error) if it overran.</summary>
    internal static (int ExitCode, string Stdout, string Stderr)? RunToEnd(string program, string[] args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"startup: {program} did not exit within {timeout.TotalSeconds} s");
            return null;
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Executable(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    internal static string FirstLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "(nothing printed)";

    // Written into the bench at build time, so it finds the programs beside its own sources.
    private static string Metadata(string key) =>
        typeof(StartupTime).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
}
