using Longstride.Game;
using Longstride.Game.Scenes;
using Longstride.Platform.Logging;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Logging;

public sealed class LogTests
{
    [Fact]
    public void Lines_with_numbers_reach_every_attached_sink_as_written()
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        Log.Attach(first);
        Log.Attach(second);
        try
        {
            var metres = 12;
            Log.Warning($"Distance ::::: {metres} (log test)");
            Log.Info($"log test {1.5f} {"words"} {-3L}");
            Log.Detach(first);
            Log.Error($"log test after detach {metres}");

            foreach (var sink in new[] { first, second })
            {
                Assert.Equal(1, sink.Count(LogLevel.Warning, "Distance ::::: 12 (log test)"));
                Assert.Equal(1, sink.Count(LogLevel.Info, "log test 1.5 words -3"));
            }

            Assert.Equal(0, first.Count(LogLevel.Error, "log test after detach 12"));
            Assert.Equal(1, second.Count(LogLevel.Error, "log test after detach 12"));
        }
        finally
        {
            Log.Detach(first);
            Log.Detach(second);
        }
    }

    [Fact]
    public void The_log_file_is_set_aside_when_it_would_pass_its_limit_so_two_files_at_most_remain()
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, "longstride.log");
        const int limit = 2000;
        using (var sink = new FileLogSink(path, limit))
        {
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, $"line {i:D3} of the walk");
            }
        }

        Assert.Equal(new[] { "longstride.log", "longstride.log.1" }, LogFiles(folder.Path));
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 100, limit);

        // Nothing lost at the seam: the older file ends right where the current one begins.
        var numbers = older.Concat(current).Select(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(199 - numbers.Length + 1, numbers.Length), numbers);
        Assert.All(current, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[0-9:.]+Z \[info\] line \d{3} of the walk$", l));
    }

    [Fact]
    public void A_log_already_over_the_limit_at_start_up_is_set_aside_before_the_game_writes()
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, "longstride.log");
        var leftOver = string.Concat(Enumerable.Repeat(new string('x', 99) + "\n", 11_000));
        File.WriteAllText(path, leftOver);
        File.WriteAllText(path + ".1", "the run before that\n");

        using (var session = new GameSession(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, DataDir = folder.Path, Headless = true }))
        {
            session.RunFrames(5);
        }

        Assert.Equal(new[] { "longstride.log", "longstride.log.1" }, LogFiles(folder.Path));
        Assert.Equal(leftOver, File.ReadAllText(path + ".1"));
        var current = File.ReadAllText(path);
        Assert.Contains("[info] Scene 1 'MainMenu' loaded", current, StringComparison.Ordinal);
        Assert.InRange(current.Length, 1, FileLogSink.DefaultMaxBytes - 1);
    }

    [Fact]
    public void A_log_whose_older_file_cannot_be_replaced_keeps_every_line_in_the_current_one()
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, "longstride.log");
        Directory.CreateDirectory(path + ".1");
        using (var sink = new FileLogSink(path, 200))
        {
            for (var i = 0; i < 20; i++)
            {
                sink.Write(LogLevel.Warning, $"kept line {i}");
            }
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(20, lines.Length);
        Assert.EndsWith("[warn] kept line 19", lines[^1], StringComparison.Ordinal);
        Assert.True(Directory.Exists(path + ".1"));
    }

    private static string[] LogFiles(string folder) =>
        Directory.GetFiles(folder, "longstride.log*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
}
