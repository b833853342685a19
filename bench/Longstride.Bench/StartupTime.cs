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
        var cores = 0;
        var coresAt = Array.IndexOf(args, "--cores");
        if (coresAt >= 0)
        {
            if (coresAt + 1 >= args.Length || !int.TryParse(args[coresAt + 1], CultureInfo.InvariantCulture, out cores) || cores < 1 || cores > Environment.ProcessorCount)
            {
                Console.Error.WriteLine($"startup: --cores needs a number of cores from 1 to {Environment.ProcessorCount}");
                return 2;
            }

            args = [.. args[..coresAt], .. args[(coresAt + 2)..]];
        }

        if (args.FirstOrDefault(a => a is not ("--published" or "--native")) is string unknown)
        {
            Console.Error.WriteLine($"startup: unknown option '{unknown}' (the options are --published, --native and --cores N)");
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

            // Both pinned to the same first cores, as on a laptop whose other cores are busy.
            _pinned = cores > 0 ? ["taskset", "-c", cores == 1 ? "0" : $"0-{cores - 1}"] : [];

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
            var gameCpu = new List<double>();
            var bareCpu = new List<double>();
            for (var i = 0; i < Launches; i++)
            {
                // Who goes first alternates, so neither always follows the other's exit.
                var first = i % 2 == 0;
                var a = first ? Launch(game, gameArgs) : Launch(bare, []);
                var b = first ? Launch(bare, []) : Launch(game, gameArgs);
                if (a is not var (x, xc) || b is not var (y, yc))
                {
                    return 1;
                }

                gameMs.Add(first ? x : y);
                bareMs.Add(first ? y : x);
                gameCpu.Add(first ? xc : yc);
                bareCpu.Add(first ? yc : xc);
            }

            var g = Median(gameMs);
            var w = Median(bareMs);
            var gc = Median(gameCpu);
            var wc = Median(bareCpu);
            var how = (native ? "published native" : published ? "published ReadyToRun" : "Release build folder") + (cores > 0 ? $", both on {cores} cores" : "");
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"startup CPU to the first frame ({how}): game median={gc:F1} ms ({gameCpu.Min():F1}-{gameCpu.Max():F1}) bare window median={wc:F1} ms ({bareCpu.Min():F1}-{bareCpu.Max():F1}) cpu-ratio={gc / wc:F2}x"));
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"startup ({how}): game median={g:F1} ms ({gameMs.Min():F1}-{gameMs.Max():F1}) bare window median={w:F1} ms ({bareMs.Min():F1}-{bareMs.Max():F1}) ratio={g / w:F2}x n={Launches} each"));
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

    // The command the launches go through (taskset with --cores), or none.
    private static string[] _pinned = [];

    /// <summary>Runs the program once; the wall and CPU milliseconds its probe line reports, or null after saying what went wrong.</summary>
    private static (double Wall, double Cpu)? Launch(string program, string[] args)
    {
        var run = _pinned.Length > 0 ? RunToEnd(_pinned[0], [.. _pinned[1..], program, .. args], LaunchTimeout) : RunToEnd(program, args, LaunchTimeout);
        if (run is not var (exit, stdout, stderr))
        {
            return null;
        }

        var line = stderr.Split('\n', StringSplitOptions.TrimEntries).FirstOrDefault(l => StartupProbe.Read(l) != null);
        if (exit != 0 || line == null || StartupProbe.ReadCpu(line) is not double cpu)
        {
            Console.Error.WriteLine($"startup: {program} exited with {exit} without a probe line: {FirstLine(stderr + stdout)}");
            return null;
        }

        return (StartupProbe.Read(line)!.Value, cpu);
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
