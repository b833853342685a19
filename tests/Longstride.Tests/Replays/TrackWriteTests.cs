/*
 * Checks what ends up on disk when tracks are written into awkward places. Some tests run a
 * GameSession over a folder prepared with links or leftovers, one starts the game as a separate
 * process to export a replay, and one calls SafeFile.Replace with a writer that fails. Each works
 * in its own temporary data folder, prepares it before the game starts, and afterwards compares
 * contents, file kinds and the full folder listing. The export test first needs WalkBest to leave
 * a best track, and its device case needs the mknod command and the right to create device nodes.
 */
using System.Diagnostics;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Replays;
using Longstride.Game.Scenes;
using Longstride.Platform.Files;
using Longstride.Tests.Desktop;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>
/// Tracks are written only where the game means to: never through a link planted in the replays
/// folder, an export never replaces anything but a regular file, and no refusal or killed write
/// leaves a temporary file behind for long.
/// </summary>
public sealed class TrackWriteTests
{
    /// <summary>
    /// Known content for files that must survive; a write that reached one of them would show as a
    /// difference.
    /// </summary>
    private const string Precious = "precious";

    /// <summary>
    /// Points the remote configuration at the local machine, so the started game does not depend on
    /// a network.
    /// </summary>
    private static readonly string[] Offline = ["--remote-config", "http://127.0.0.1:1/none.json"];

    [Fact]
    public void A_run_writes_no_kept_track_through_a_link_planted_in_the_replays_folder()
    {
        using var data = new TempDataFolder();
        using var outside = new TempDataFolder();
        // The folder has to exist before the session starts, or there would be nowhere to plant
        // the links.
        var replays = Directory.CreateDirectory(Path.Combine(data.Path, RunArchive.ReplayFolder)).FullName;
        var victims = new[] { "new-victim", "last-victim" }.Select(n => Path.Combine(outside.Path, n)).ToArray();
        foreach (var v in victims)
        {
            File.WriteAllText(v, Precious);
        }

        // The names older versions wrote through, and the kept file itself.
        File.CreateSymbolicLink(Path.Combine(replays, RunArchive.LastFile + ".new"), victims[0]);
        File.CreateSymbolicLink(Path.Combine(replays, RunArchive.BestFile + ".new"), victims[0]);
        // Here the kept name itself is a link, so the game has to put a new file in place of the
        // link and not write to what it points at.
        File.CreateSymbolicLink(Path.Combine(replays, RunArchive.LastFile), victims[1]);
        using (var session = new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.Gameplay, Presses = TrackTests.Mash, LogToFile = false }))
        {
            session.RunFrames(900);
            // Without a best there would be no best file, and the comparisons below would say
            // nothing about how it is written.
            Assert.True(session.Summary().Best > 0, "the run did not end in a best to keep");
        }

        Assert.All(victims, v => Assert.Equal(Precious, File.ReadAllText(v)));
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(Path.Combine(replays, RunArchive.LastFile)));
        // The single run in a new folder is both the last and the best, so the two files must
        // agree.
        Assert.Equal(TrackFile.Load(Path.Combine(replays, RunArchive.LastFile)).Distance, TrackFile.Load(Path.Combine(replays, RunArchive.BestFile)).Distance);
        // The exact listing also proves that both planted .new links are gone and that no
        // temporary file remains.
        Assert.Equal([RunArchive.BestFile, RunArchive.LastFile], Directory.GetFileSystemEntries(replays).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string> NotFiles => new() { "fifo", "device", "folder", "link" };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void An_export_onto_anything_but_a_regular_file_is_one_line_and_exit_1_and_leaves_it_as_it_was(string kind)
    {
        using var data = new TempDataFolder();
        // Gives the export something to write, so that a refusal can come from the target and not
        // from a missing track.
        WalkBest(data.Path);
        // The target gets a folder of its own, so the listing further down shows it and anything
        // the export left beside it. The file behind the link is kept outside that folder.
        var target = Path.Combine(data.Path, "out", "best.lsr");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var pointedAt = Path.Combine(data.Path, "pointed-at");
        switch (kind)
        {
            case "fifo": HostileTrackTests.MakeFifo(target); break;
            case "device": Mknod(target); break;
            case "folder": Directory.CreateDirectory(target); break;
            case "link": File.WriteAllText(pointedAt, Precious); File.CreateSymbolicLink(target, pointedAt); break;
        }

        var run = GameProcess.Run(["--headless", "--export-replay", target, "--data-dir", data.Path, .. Offline]);
        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"longstride: the replay could not be written to {target} (it is a", line);
        // The refused target must still be the same kind of thing, neither replaced by a file nor
        // followed to one.
        Assert.Equal(kind switch { "fifo" => FileKind.Fifo, "device" => FileKind.Device, "folder" => FileKind.Folder, _ => FileKind.Link }, SafeFile.KindOf(target));
        Assert.Equal([Path.GetFileName(target)], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
        if (kind == "link")
        {
            Assert.Equal(Precious, File.ReadAllText(pointedAt));
        }

        // A regular file, or nothing, in its place is written.
        var free = Path.Combine(data.Path, "out", "free.lsr");
        // The same command and data folder now succeed, which ties the earlier refusal to the
        // target alone.
        var ok = GameProcess.Run(["--headless", "--export-replay", free, "--data-dir", data.Path, .. Offline]);
        Assert.True(ok.ExitCode == 0, ok.ToString());
        Assert.True(TrackFile.Load(free).FrameCount > 0);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_target_as_it_was_and_no_temporary_file()
    {
        using var data = new TempDataFolder();
        var target = Path.Combine(data.Path, "kept.lsr");
        File.WriteAllText(target, Precious);
        // The writer fails after some bytes have gone out, so a partly written file has to be
        // cleaned up. Throws accepts this exact type only, so the writer's IOException must come
        // out unwrapped.
        Assert.Throws<IOException>(() => SafeFile.Replace(target, file =>
        {
            file.Write("half a "u8);
            throw new IOException("No space left on device");
        }));
        Assert.Equal(Precious, File.ReadAllText(target));
        Assert.Equal(["kept.lsr"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void The_temporary_files_a_killed_write_left_are_removed_at_the_next_start_and_nothing_else()
    {
        using var data = new TempDataFolder();
        var replays = Directory.CreateDirectory(Path.Combine(data.Path, RunArchive.ReplayFolder)).FullName;
        // Leftovers are a kept file's name followed by sixteen lower-case hex digits and .tmp, or
        // by .new. Each name in the second list misses that form in one way: unrelated, no digits,
        // capitals, or another base name. Two names differ in case alone, so the test needs a
        // case-sensitive file system.
        string[] leftovers = ["best.lsr.0123456789abcdef.tmp", "last.lsr.fedcba9876543210.tmp", "last.lsr.new"];
        string[] others = ["notes.txt", "best.lsr.tmp", "best.lsr.0123456789ABCDEF.tmp", "other.lsr.0123456789abcdef.tmp"];
        foreach (var name in leftovers.Concat(others))
        {
            File.WriteAllText(Path.Combine(replays, name), "x");
        }

        // A folder whose name fits the pattern must stay, since the cleanup is for files.
        Directory.CreateDirectory(Path.Combine(replays, "best.lsr.aaaaaaaaaaaaaaaa.tmp"));
        // Starting the session is enough to trigger the cleanup; no frame is run.
        using (new GameSession(new GameOptions { DataDir = data.Path, StartScene = GameScenes.MainMenu, LogToFile = false }))
        {
        }

        Assert.Equal(others.Append("best.lsr.aaaaaaaaaaaaaaaa.tmp").Order(), Directory.GetFileSystemEntries(replays).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Leaves a best track in the folder. The session is disposed on return, before another process
    /// opens the same data.
    /// </summary>
    private static void WalkBest(string dataDir)
    {
        using var session = new GameSession(new GameOptions { DataDir = dataDir, StartScene = GameScenes.Gameplay, Presses = TrackTests.Mash, LogToFile = false });
        session.RunFrames(900);
    }

    /// <summary>A character device like the system's null device, made in the test's own folder.</summary>
    private static void Mknod(string path)
    {
        // The arguments are passed as a list, so a path with spaces stays one argument.
        using var mknod = Process.Start("mknod", [path, "c", "1", "3"]);
        // ExitCode can be read only after the process has ended.
        mknod.WaitForExit();
        Assert.True(mknod.ExitCode == 0, "mknod could not make a device node (the tests run as root)");
    }
}
