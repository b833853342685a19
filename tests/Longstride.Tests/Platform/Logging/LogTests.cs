/*
 * Checks logging from the static Log down to the files on disk: delivery to attached sinks, the
 * size limit that moves longstride.log to longstride.log.1, and the escaping that keeps each
 * message on one line. Most tests write through a FileLogSink in a temporary folder; others run a
 * GameSession or the whole game as a process. Files are read only after their writer has been
 * disposed or has exited. Log is shared by the whole process, so a sink attached to it must be
 * detached again.
 */
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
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
            // Covers a float, a string and a negative long in one line; the float must come out
            // with a point, as 1.5.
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
            // Runs even when an assertion fails, so no sink stays attached for later tests. On the
            // normal path the first sink is already detached, so Detach must accept that.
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
            // Even without its timestamp a line takes 27 characters, so 200 lines make at least
            // 5,400 bytes. That is more than two files of 2,000 can hold, so the older file has to
            // be replaced along the way.
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, $"line {i:D3} of the walk");
            }
        }

        Assert.Equal(new[] { "longstride.log", "longstride.log.1" }, LogFiles(folder.Path));
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // The file is set aside just before a line that would not fit. A line is shorter than 100
        // bytes, so less than that is left unused.
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 100, limit);

        // Nothing lost at the seam: the older file ends right where the current one begins.
        var numbers = older.Concat(current).Select(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The surviving numbers must run without a gap up to 199. With 70 lines left, for example,
        // the range starts at 130.
        Assert.Equal(Enumerable.Range(199 - numbers.Length + 1, numbers.Length), numbers);
        Assert.All(current, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[0-9:.]+Z \[info\] line \d{3} of the walk$", l));
    }

    [Fact]
    public void A_log_already_over_the_limit_at_start_up_is_set_aside_before_the_game_writes()
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, "longstride.log");
        // 11,000 lines of 100 bytes make 1,100,000 bytes. This must stay above
        // FileLogSink.DefaultMaxBytes, or nothing would be set aside at start-up.
        var leftOver = string.Concat(Enumerable.Repeat(new string('x', 99) + "\n", 11_000));
        File.WriteAllText(path, leftOver);
        File.WriteAllText(path + ".1", "the run before that\n");

        using (var session = new GameSession(new GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, DataDir = folder.Path, Headless = true }))
        {
            session.RunFrames(5);
        }

        Assert.Equal(new[] { "longstride.log", "longstride.log.1" }, LogFiles(folder.Path));
        // An exact match shows that the left-over log was moved whole and took the place of the
        // older run's file.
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
        // A directory under the older file's name makes the move fail.
        Directory.CreateDirectory(path + ".1");
        using (var sink = new FileLogSink(path, 200))
        {
            // The 20 lines take at least 360 bytes against a limit of 200, so the sink meets the
            // failing move and has to go on writing past the limit.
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

    [Theory]
    [InlineData("refused 'ftp://a\nb'", "refused 'ftp://a\\nb'")]
    [InlineData("first\r\n[error] forged", "first\\r\\n[error] forged")]
    [InlineData("tab\there, bell\a, escape\u001b[31m", "tab\\there, bell\\u0007, escape\\u001b[31m")]
    [InlineData("next line\u0085and\u2028separators\u2029", "next line\\u0085and\\u2028separators\\u2029")]
    [InlineData("C:\\games\\walk and \u00e9t\u00e9", "C:\\games\\walk and \u00e9t\u00e9")]
    public void A_logged_value_with_control_characters_stays_on_its_own_line(string message, string written)
    {
        using var folder = new TempDataFolder();
        var path = Path.Combine(folder.Path, "longstride.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Warning, message);
            // Goes through the overload that takes a span, and shows that the next message starts
            // on a line of its own.
            sink.Write(LogLevel.Info, $"after {message.Length}".AsSpan());
        }

        var lines = File.ReadAllText(path).Split(Environment.NewLine);
        // Two lines, plus the empty string after the final line break.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[warn] " + written, lines[0], StringComparison.Ordinal);
        Assert.EndsWith($"[info] after {message.Length}", lines[1], StringComparison.Ordinal);
        Assert.Equal(string.Empty, lines[2]);
    }

    [Fact]
    public void A_refused_address_with_a_newline_in_it_is_one_line_on_the_terminal_and_in_the_file()
    {
        using var folder = new TempDataFolder();
        var run = Longstride.Tests.Desktop.GameProcess.Run(
            "--headless", "--scene", "1", "--frames", "3", "--verbose", "--data-dir", folder.Path,
            "--remote-config", "ftp://example.invalid/\n[error] forged line");

        // A refused address is only a warning: the game still runs its three frames and exits
        // normally.
        Assert.True(run.ExitCode == 0, run.ToString());
        var file = File.ReadAllLines(Path.Combine(folder.Path, "longstride.log"));
        foreach (var (where, lines) in new[] { ("terminal", run.Stderr.Split('\n')), ("file", file) })
        {
            // An unescaped line break would put the second half of the address at the start of a
            // line, where it would read as a real error.
            Assert.DoesNotContain(lines, l => l.StartsWith("[error] forged", StringComparison.Ordinal));
            Assert.True(
                lines.Count(l => l.EndsWith("[warn] Remote configuration address 'ftp://example.invalid/\\n[error] forged line' refused: only http and https addresses are fetched", StringComparison.Ordinal)) == 1,
                where + ":\n" + string.Join('\n', lines));
        }
    }

    /// <summary>
    /// The pattern also matches further suffixes, so a third log file would make the comparison
    /// fail. Sorted because GetFiles promises no order; directories are not listed.
    /// </summary>
    private static string[] LogFiles(string folder) =>
        Directory.GetFiles(folder, "longstride.log*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
}
