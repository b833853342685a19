/*
 * Checks where the GIF of a fall is written and what is opened or reported around it. The dialog
 * test plays a run until it falls, presses Share and waits for the line on the dialog, with a file
 * or a link standing where the falls folder belongs. The others call FallGif and
 * DesktopAppServices directly on temporary folders. Links in them point at a target that is
 * inspected afterwards, so a write that followed one would be noticed.
 */
using Longstride.Platform.Rendering;
using Longstride.Game;
using Longstride.Game.Replays;
using Longstride.Game.BuildIndices;
using Longstride.Game.Gameplay;
using Longstride.Game.Launch;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Replays;

/// <summary>A fall shared from the dialog: where the GIF goes, and what a failure looks like.</summary>
public sealed class ShareTests
{
    /// <summary>A run played to its dialog on a data folder of its own, with the window's pictures stood in for.</summary>
    private static SessionFixture FallenIn(string dataDir)
    {
        GameStatics.Reset();
        var fx = new SessionFixture(new GameOptions { DataDir = dataDir, StartScene = GameScenes.Gameplay, Seed = 0, LogToFile = false, Presses = TrackTests.Mash });
        // Set before the first frame is stepped, so the whole run up to the fall has pictures to
        // draw on.
        fx.Engine.Pictures = new FlatPictures();
        // Waits at most 3600 frames, a minute of game time. The 240 frames after it give the
        // opened dialog four seconds before a test presses anything.
        Assert.True(fx.StepUntil(() => RunRecord.DialogsOpened > 0, 3600) > 0, "the run never fell");
        fx.Step(240);
        return fx;
    }

    /// <summary>
    /// A new best and an ordinary fall open different dialogs, each with its own Share button and
    /// line, so the one that is up has to be picked first.
    /// </summary>
    private static string ShareLine(SessionFixture fx) => fx.Object(RunRecord.Dialog == "newbest" ? "LevelFailDialog" : "LevelFailRegularDialog").Find("ShareLine")!.GetComponent<UiLabel>()!.Text;

    private static void Share(SessionFixture fx)
    {
        var dialog = fx.Object(RunRecord.Dialog == "newbest" ? "LevelFailDialog" : "LevelFailRegularDialog");
        dialog.Find("Share")!.GetComponent<UiButton>()!.WhenPressed!();
    }

    public static TheoryData<string, string> Blocked => new()
    {
        // What stands where falls/ would be, and the words the player sees.
        { "file", "The GIF could not be saved: " },
        { "link", "The GIF could not be saved: " },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_GIF_that_cannot_be_written_is_one_line_on_the_dialog_and_one_warning_and_nothing_goes_through_a_link(string inTheWay, string line)
    {
        using var data = new TempDataFolder();
        using var elsewhere = new TempDataFolder();
        var falls = Path.Combine(data.Path, FallGif.Folder);
        if (inTheWay == "file")
        {
            File.WriteAllText(falls, "not a folder");
        }
        else
        {
            // The link leads to a real folder that can be written to. Following it would succeed,
            // so the empty folder checked at the end shows that the save refused to.
            Directory.CreateSymbolicLink(falls, elsewhere.Path);
        }

        using var fx = FallenIn(data.Path);
        Share(fx);
        // The line appears some frames after the press, so it is awaited for up to 600 frames. On
        // a timeout the message quotes what the dialog says instead.
        Assert.True(fx.StepUntil(() => ShareLine(fx).StartsWith(line, StringComparison.Ordinal), 600) > 0, $"the dialog says '{ShareLine(fx)}'");
        Assert.DoesNotContain('\n', ShareLine(fx));
        var warnings = fx.LogSink.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("GIF", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        // The list pattern matches exactly one warning. None or several fail the test and are
        // printed together.
        Assert.True(warnings is [var only] && only.StartsWith("The fall's GIF could not be saved in " + falls, StringComparison.Ordinal), string.Join(" | ", warnings));
        Assert.Empty(Directory.GetFiles(elsewhere.Path));
        Assert.Equal(0, fx.Session.Engine.ExceptionCount);
    }

    [Fact]
    public void A_name_already_taken_gets_the_next_number_and_a_link_in_its_place_is_never_written_through()
    {
        using var data = new TempDataFolder();
        using var elsewhere = new TempDataFolder();
        // The name uses UTC: 01:02:03 on 5 January at five hours ahead is 20:02:03 on 4 January.
        var name = FallGif.FileName(new DateTimeOffset(2027, 1, 5, 1, 2, 3, TimeSpan.FromHours(5)), 33);
        Assert.Equal("fall-20270104-200203-33m.gif", name);
        var target = Path.Combine(elsewhere.Path, "target");
        File.WriteAllText(target, "keep");
        Directory.CreateDirectory(Path.Combine(data.Path, FallGif.Folder));
        // The link takes the plain name, so the first save has to move on to -2 and the second,
        // finding that taken too, to -3.
        File.CreateSymbolicLink(Path.Combine(data.Path, FallGif.Folder, name), target);

        var first = FallGif.SaveNew([1, 2, 3], data.Path, name);
        var second = FallGif.SaveNew([4, 5], data.Path, name);

        Assert.Equal("fall-20270104-200203-33m-2.gif", Path.GetFileName(first));
        Assert.Equal("fall-20270104-200203-33m-3.gif", Path.GetFileName(second));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void The_file_asked_for_on_the_command_line_replaces_a_link_there_instead_of_writing_through_it()
    {
        using var data = new TempDataFolder();
        var target = Path.Combine(data.Path, "target");
        File.WriteAllText(target, "keep");
        var asked = Path.Combine(data.Path, "out.gif");
        File.CreateSymbolicLink(asked, target);

        FallGif.SaveAs([7, 8, 9], asked);

        // A null LinkTarget means that an ordinary file now stands at the path.
        Assert.Null(new FileInfo(asked).LinkTarget);
        Assert.Equal([7, 8, 9], File.ReadAllBytes(asked));
        Assert.Equal("keep", File.ReadAllText(target));
        // The exact listing also shows that no temporary file was left behind.
        Assert.Equal([asked, target], Directory.GetFiles(data.Path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Paths are relative to the data folder. The second row leaves falls and comes back, so it has
    /// to be judged after normalising; the last is a real folder, but reached through a link.
    /// </summary>
    public static TheoryData<string, bool> Folders => new()
    {
        { "falls", true },
        { "falls/../falls", true },
        { "", false },
        { "..", false },
        { "../elsewhere", false },
        { "missing", false },
        { "linked", false },
        { "linked/inner", false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public async Task Only_a_real_folder_inside_the_data_folder_is_opened(string folder, bool opens)
    {
        using var data = new TempDataFolder();
        using var elsewhere = new TempDataFolder();
        Directory.CreateDirectory(Path.Combine(data.Path, "falls"));
        Directory.CreateDirectory(Path.Combine(elsewhere.Path, "inner"));
        Directory.CreateSymbolicLink(Path.Combine(data.Path, "linked"), elsewhere.Path);
        var opened = new List<string>();
        // The launcher is replaced by a recorder, so no file manager starts and the argument it
        // would get can be checked.
        var app = new DesktopAppServices((_, argument) => opened.Add(argument));

        var said = await app.OpenFolder(Path.Combine(data.Path, folder), data.Path);

        Assert.Equal(opens, said);
        // What is opened is the normalised path, so falls/../falls arrives as plain falls. A
        // refusal must launch nothing.
        Assert.Equal(opens ? [Path.GetFullPath(Path.Combine(data.Path, "falls"))] : [], opened);
    }
}
