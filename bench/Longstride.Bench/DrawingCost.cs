using System.Globalization;
using System.Text.RegularExpressions;
using Longstride.Game.Ads;
using Longstride.Game.Profile;
using Longstride.Platform.Prefs;

namespace Longstride.Bench;

/// <summary>
/// What a drawn frame costs the whole process (on a software GL driver that includes rasterising):
/// the game's gameplay (the built-in player walking) and its main menu with a banner up, each held
/// against the bare window drawing a comparable load the cheapest way (the same window size and
/// multisampled target, a clear and <see cref="Quads"/> textured quads over the whole screen in one
/// batch). All three are launched in turns, <see cref="Rounds"/> times by default, 900 frames at
/// 60 Hz each, and read from their <c>--timings</c> lines after the first 60 frames: the medians,
/// their ratios, and how many of the 840 counted frames each drew.
/// </summary>
public static partial class DrawingCost
{
    private const int Quads = 100;
    private const int Frames = 900;
    private const int Counted = Frames - 60;
    private const int Rounds = 5;
    private static readonly TimeSpan LaunchTimeout = TimeSpan.FromMinutes(2);

    // A fixed day whose daily reward the first launch takes, so the menu is the menu itself.
    private static readonly string[] OnTheDay = ["--date", "2027-01-05"];

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Rounds;
        if (StartupTime.BuildOutput() is not var (game, bare))
        {
            return 1;
        }

        var work = Directory.CreateTempSubdirectory("longstride-bench-drawing-").FullName;
        try
        {
            var data = Path.Combine(work, "data");
            string[] common = ["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--timings", "--data-dir", data, .. OnTheDay];
            if (StartupTime.RunToEnd(game, ["--headless", "--scene", "1", "--click", "Day1@0.1", "--frames", "90", "--data-dir", data, .. OnTheDay], LaunchTimeout) is not (0, _, _))
            {
                Console.Error.WriteLine("drawing: the first launch (which makes the profile) failed");
                return 1;
            }

            // The state most players are in: the remote ads switch fetched as on, so banners show.
            using (var store = PreferencesStore.Open(data))
            {
                store.SetInt(ProfileKeys.AdsSwitch, 1);
            }

            var runs = new Dictionary<string, List<(double Cpu, int Drawn)>> { ["bare"] = [], ["menu"] = [], ["gameplay"] = [] };
            for (var i = 0; i < rounds; i++)
            {
                foreach (var (name, program, arguments) in new[]
                {
                    ("bare", bare, new[] { Quads.ToString(CultureInfo.InvariantCulture), Frames.ToString(CultureInfo.InvariantCulture) }),
                    ("menu", game, ["--scene", "1", .. common]),
                    ("gameplay", game, ["--scene", "2", "--autoplay", "--seed", "3", .. common]),
                })
                {
                    if (Measure(program, arguments) is not { } r)
                    {
                        return 1;
                    }

                    runs[name].Add(r);
                }
            }

            string Figure(string name)
            {
                var cpu = runs[name].Select(r => r.Cpu).ToList();
                var drawn = runs[name].Select(r => r.Drawn).ToList();
                return string.Create(CultureInfo.InvariantCulture, $"{name} median={StartupTime.Median(cpu):F0} us (min {cpu.Min():F0} max {cpu.Max():F0}) drawn {drawn.Min()}-{drawn.Max()} of {Counted}");
            }

            var b = StartupTime.Median(runs["bare"].Select(r => r.Cpu).ToList());
            double Ratio(string name) => StartupTime.Median(runs[name].Select(r => r.Cpu).ToList()) / b;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"drawing (process CPU per drawn frame, n={rounds} each): {Figure("bare")} with {Quads} quads; {Figure("menu")} menu ratio={Ratio("menu"):F2}x; {Figure("gameplay")} ratio={Ratio("gameplay"):F2}x"));
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (double Cpu, int Drawn)? Measure(string program, string[] args)
    {
        if (StartupTime.RunToEnd(program, args, LaunchTimeout) is not var (exit, stdout, stderr))
        {
            return null;
        }

        var m = TimingsLine().Match(stderr);
        if (exit != 0 || !m.Success)
        {
            Console.Error.WriteLine($"drawing: {program} exited with {exit} without a timings line: {StartupTime.FirstLine(stderr + stdout)}");
            return null;
        }

        return (double.Parse(m.Groups["cpu"].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups["frames"].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"frame timings: frames=(?<frames>\d+).*process CPU (?<cpu>[0-9.]+) us/frame")]
    private static partial Regex TimingsLine();
}
