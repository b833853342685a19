/*
 * Checks what a release build puts on a player's system, in two ways. Path rules, icon bytes and
 * entry quoting are checked by calling the desktop code directly; the command line options are
 * checked by starting the game as a process with a chosen environment and reading its exit code,
 * output and files. Tests that install a menu entry point the data folder at a temporary folder,
 * so the real desktop of the person running them stays out of it. Expected paths and icon sizes
 * come from the same code the game uses, while the text a user or desktop sees is spelled out
 * here. The version label alone is checked in a session stepped inside the test.
 */
using Longstride.Desktop;
using Longstride.Game.BuildIndices;
using Longstride.Game.Scenes;
using Longstride.Platform.UI;
using Longstride.Tests.Platform.Prefs;
using Longstride.Tests.TestSupport;
using StbImageSharp;

namespace Longstride.Tests.Desktop;

/// <summary>
/// What a released build brings to a player's desktop: the data folder each system expects, the icon
/// as files, the Linux menu entry put in and taken out again, and the version in the menu.
/// </summary>
public sealed class ReleaseTests
{
    /// <summary>
    /// An empty or relative variable counts as unset, so "relative/xdg" gives the folder below
    /// home, and a variable of another system is ignored. A trailing separator is not doubled:
    /// "/data/xdg/" still gives "/data/xdg/Longstride". With neither a usable variable nor a home
    /// the answer is an empty string, not null. The Windows rows expect backslashes on whatever
    /// system runs the tests, so the joining cannot depend on the host's separator.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Folders => new()
    {
        // system, XDG_DATA_HOME, LOCALAPPDATA, home, the game's data folder
        { "Linux", "/data/xdg", null, "/home/ann", "/data/xdg/Longstride" },
        { "Linux", "/data/xdg/", null, "/home/ann", "/data/xdg/Longstride" },
        { "Linux", null, null, "/home/ann", "/home/ann/.local/share/Longstride" },
        { "Linux", "", null, "/home/ann", "/home/ann/.local/share/Longstride" },
        { "Linux", "relative/xdg", null, "/home/ann", "/home/ann/.local/share/Longstride" },
        { "Linux", null, @"C:\Users\ann\AppData\Local", "/home/ann", "/home/ann/.local/share/Longstride" },
        { "Linux", null, null, null, "" },
        { "Linux", "/data/xdg", null, null, "/data/xdg/Longstride" },
        { "Windows", "/data/xdg", @"C:\Users\ann\AppData\Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Longstride" },
        { "Windows", null, @"D:\Local\", @"C:\Users\ann", @"D:\Local\Longstride" },
        { "Windows", null, @"\\server\share\ann", @"C:\Users\ann", @"\\server\share\ann\Longstride" },
        { "Windows", null, null, @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Longstride" },
        { "Windows", null, "Local", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\Longstride" },
        { "MacOS", "/data/xdg", null, "/Users/ann", "/Users/ann/Library/Application Support/Longstride" },
        { "MacOS", null, null, "/Users/ann", "/Users/ann/Library/Application Support/Longstride" },
        { "MacOS", null, null, "", "" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_is_where_each_system_keeps_a_users_data(string system, string? xdg, string? localAppData, string? home, string expected)
    {
        // The lookup sees these two names only; any other name gives null, so the variables of the
        // machine running the test cannot change the result.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData };
        Assert.Equal(expected, DataFolders.GameFolder(Enum.Parse<DesktopSystem>(system), name => environment.GetValueOrDefault(name), home));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/Longstride")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Longstride")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Longstride")]
    [InlineData("/data/xdg", "games", "/data/xdg/Longstride")]
    [InlineData(null, "games", null)] // a relative home: no home folder at all, not one below wherever the game was started
    public void On_Linux_the_game_takes_the_data_folder_from_dotnet_and_a_relative_home_is_none(string? xdg, string home, string? expected)
    {
        // On other systems the test returns early and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var work = new TempDataFolder();
        // A real process is used here because the home folder comes from the runtime's reading of
        // HOME, which the table test above passes in by hand.
        var run = GameProcess.Run(["--help"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home }, work.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.StdoutLines.Single(l => l.StartsWith("--data-dir", StringComparison.Ordinal));
        // The 10 is the length of "[default: " and ^1 drops the closing bracket, so "[default:
        // /data/xdg/Longstride]" at the line's end yields "/data/xdg/Longstride". The default must
        // therefore stay last on its line. A line without one gives null, which is what the case
        // with no home expects.
        Assert.Equal(expected, line.Contains("[default: ", StringComparison.Ordinal) ? line[(line.IndexOf("[default: ", StringComparison.Ordinal) + 10)..^1] : null);

        if (expected == null)
        {
            // Help still works without a home folder, as the exit code above shows; a run that
            // needs a profile is refused, and must leave nothing behind in the work folder.
            var refused = GameProcess.Run(["--headless", "--frames", "1"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home }, work.Path);
            Assert.Equal("longstride: there is no home folder to keep the profile in; pass --data-dir DIR; see --help for the options", refused.Stderr.Trim());
            Assert.Empty(Directory.EnumerateFileSystemEntries(work.Path));
        }
    }

    [Fact]
    public void The_icon_files_hold_the_drawn_icon_at_every_size()
    {
        foreach (var size in IconFiles.Sizes)
        {
            var png = ImageResult.FromMemory(IconFiles.Png(size), ColorComponents.RedGreenBlueAlpha);
            Assert.True((png.Width, png.Height) == (size, size), $"{size}: the PNG is {png.Width}x{png.Height}");
            // PNG is lossless, so the decoded RGBA bytes must equal the drawn ones exactly, with
            // no tolerance.
            Assert.True(png.Data.AsSpan().SequenceEqual(IconArt.Pixels(size)), $"{size}: the PNG's pixels are not the icon's");
        }

        // The .ico: a header, one directory entry per size (256 written as 0), each pointing at its PNG.
        var ico = IconFiles.Ico();
        // Two little-endian 16-bit numbers: a reserved 0, then type 1 for an icon. The picture
        // count follows at byte 4.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        Assert.Equal(IconFiles.Sizes.Length, BitConverter.ToUInt16(ico, 4));
        for (var i = 0; i < IconFiles.Sizes.Length; i++)
        {
            // The header takes 6 bytes and each directory entry 16, so the third entry starts at 6
            // + 32 = 38. Entries must come in the order of IconFiles.Sizes.
            var entry = 6 + (16 * i);
            var size = IconFiles.Sizes[i];
            Assert.Equal(size % 256, ico[entry]);
            // Bytes 8 to 11 of an entry hold the length of its picture and bytes 12 to 15 its
            // offset, counted from the start of the file.
            var length = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(IconFiles.Png(size), ico[offset..(offset + length)]);
        }
    }

    /// <summary>
    /// Two layers of escaping add up. Quoting puts a backslash before a dollar sign, double quote,
    /// backtick or backslash, and the file's own string rules then double every backslash: a dollar
    /// sign gets two in front of it, and a single backslash becomes four. A percent sign is doubled
    /// because Exec reads it as the start of a field code.
    /// </summary>
    public static TheoryData<string, string> Arguments => new()
    {
        // one argument of the entry's Exec line, as it is written in the file
        { "/opt/Longstride/Longstride", "\"/opt/Longstride/Longstride\"" },
        { "/home/ann/My Games/Longstride", "\"/home/ann/My Games/Longstride\"" },
        { "/home/ann/100%/Longstride", "\"/home/ann/100%%/Longstride\"" },
        { "/home/ann/$HOME/a\"b`c", "\"/home/ann/\\\\$HOME/a\\\\\"b\\\\`c\"" },
        { "/home/ann/back\\slash", "\"/home/ann/back\\\\\\\\slash\"" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void The_entrys_command_keeps_every_path_whole(string argument, string written) =>
        Assert.Equal(written, DesktopEntry.QuoteArgument(argument));

    /// <summary>
    /// A raw line break would end the Exec line in the middle of the path. Assert.Throws wants
    /// exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Fact]
    public void A_path_with_a_line_break_is_refused_for_the_entry() =>
        Assert.Throws<ArgumentException>(() => DesktopEntry.QuoteArgument("/home/ann/two\nlines"));

    [Fact]
    public void The_menu_entry_goes_under_the_users_data_folder_and_comes_out_again()
    {
        using var root = new TempDataFolder();
        var xdg = Path.Combine(root.Path, "xdg data");
        // HOME names a folder that is never created, so its existence at the end would show that
        // the install ignored XDG_DATA_HOME.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = Path.Combine(root.Path, "home") };
        File.WriteAllText(Path.Combine(root.Path, "bystander"), "kept");
        Directory.CreateDirectory(Path.Combine(xdg, "applications"));
        var other = Path.Combine(xdg, "applications", "other.desktop");
        // Another program's entry in the same folder, which the uninstall must leave alone.
        File.WriteAllText(other, "[Desktop Entry]\n");

        var install = GameProcess.Run(["--install-desktop-entry"], environment);
        Assert.True(install.ExitCode == 0, install.ToString());
        var (entry, icons) = DesktopEntry.PathsUnder(xdg);
        var text = File.ReadAllText(entry);
        // The newlines on both sides make this match a whole line, not part of a longer one.
        Assert.Contains("\nIcon=longstride\n", text, StringComparison.Ordinal);
        Assert.Contains("\nType=Application\n", text, StringComparison.Ordinal);

        // The tests start the game as dotnet and its assembly; the entry starts it the same way.
        var exec = text.Split('\n').Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Contains(DesktopEntry.QuoteArgument(GameProcess.GameDll), exec, StringComparison.Ordinal);
        foreach (var (size, path) in icons)
        {
            var png = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.True((png.Width, png.Height) == (size, size), $"{path}: {png.Width}x{png.Height}");
        }

        // Twice is the same as once.
        Assert.Equal(0, GameProcess.Run(["--install-desktop-entry"], environment).ExitCode);
        Assert.Equal(text, File.ReadAllText(entry));

        var uninstall = GameProcess.Run(["--uninstall-desktop-entry"], environment);
        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        Assert.False(File.Exists(entry));
        Assert.All(icons, i => Assert.False(File.Exists(i.Path), i.Path));
        Assert.Equal("[Desktop Entry]\n", File.ReadAllText(other));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(root.Path, "bystander")));
        Assert.False(Directory.Exists(Path.Combine(root.Path, "home")), "the entry went to the home folder, not XDG_DATA_HOME");
    }

    /// <summary>
    /// Both sources of the entry are held to the same check: the file the install option writes,
    /// and the text meant for packaging.
    /// </summary>
    [Theory]
    [InlineData("installed")]
    [InlineData("archive")]
    public void The_menu_entries_pass_the_desktops_own_check_and_name_the_window_s_class(string which)
    {
        using var root = new TempDataFolder();
        string file;
        if (which == "installed")
        {
            var install = GameProcess.Run(["--install-desktop-entry"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = root.Path });
            Assert.True(install.ExitCode == 0, install.ToString());
            file = DesktopEntry.PathsUnder(root.Path).Entry;
        }
        else
        {
            file = Path.Combine(root.Path, DesktopEntry.FileName);
            File.WriteAllText(file, DesktopEntry.PackagedText());
        }

        // Debian's desktop-file-utils, as .ci/run installs it: the check the desktops themselves use.
        using var check = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("desktop-file-validate", [file]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Output is read before waiting, since a process blocked on a full pipe would never exit.
        var said = check.StandardOutput.ReadToEnd() + check.StandardError.ReadToEnd();
        check.WaitForExit();
        // A warning printed with exit code 0 fails too.
        Assert.True(check.ExitCode == 0 && said.Length == 0, $"desktop-file-validate on the {which} entry: exit {check.ExitCode}\n{said}");
        Assert.Contains($"\nStartupWMClass={DesktopEntry.WindowClass}\n", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("applications")]
    [InlineData("applications icons/hicolor/16x16")]
    public void Uninstalling_takes_away_the_empty_folders_the_install_made_and_no_others(string before)
    {
        using var root = new TempDataFolder();
        var xdg = Path.Combine(root.Path, "data");
        Directory.CreateDirectory(xdg);
        // Without RemoveEmptyEntries the "" case would give one empty name, which would then turn
        // up among the folders expected to stay.
        var theirs = before.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in theirs)
        {
            Directory.CreateDirectory(Path.Combine(xdg, folder));
        }

        DesktopEntry.Install(xdg, ["/opt/longstride/Longstride"]);
        // The second install finds the folders of the first already there; the uninstall must
        // still remove them as its own.
        DesktopEntry.Install(xdg, ["/opt/longstride/Longstride"]);
        // The count covers files only: the entry and one icon per size, not the folders removed
        // with them.
        Assert.Equal(1 + IconFiles.Sizes.Length, DesktopEntry.Uninstall(xdg));

        // What was there before stays, the parents of those folders too; nothing else is left.
        var left = Directory.EnumerateFileSystemEntries(xdg, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(xdg, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        // Expands each folder into itself and its parents: "icons/hicolor/16x16" gives "icons",
        // "icons/hicolor" and "icons/hicolor/16x16". Both lists are sorted ordinally so that they
        // compare item by item.
        var kept = theirs.SelectMany(f => Enumerable.Range(1, f.Split('/').Length).Select(n => string.Join('/', f.Split('/')[..n]))).Distinct().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(kept, left);
    }

    [Fact]
    public void Both_entry_options_at_once_are_refused()
    {
        var run = GameProcess.Run("--install-desktop-entry", "--uninstall-desktop-entry");
        // Exit code 2 and a single line on standard error: the conflict is reported, and neither
        // option wins.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_menu_shows_the_version_in_its_top_right_corner()
    {
        using var game = new SessionFixture(new Longstride.Game.Launch.GameOptions { StartScene = GameScenes.MainMenu, Seed = 1, LogToFile = false, Version = "1.2.3" });
        game.Step(3);
        var label = game.Scene.Roots.First(r => r.Name == "MenuCanvas").Find("Version")!.GetComponent<UiLabel>()!;
        Assert.Equal("v1.2.3", label.Text);
        // Canvas Y grows downwards, so a small Bottom means near the top; the label's left edge
        // must lie in the right half.
        Assert.True(label.CanvasRect.X > UiElement.CanvasWidth / 2 && label.CanvasRect.Bottom < 140, $"the version is at {label.CanvasRect}");
    }
}
