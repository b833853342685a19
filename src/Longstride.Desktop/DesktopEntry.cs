using System.Text;

namespace Longstride.Desktop;

/// <summary>
/// The game's entry in a Linux desktop's application menu: a <c>.desktop</c> file and the icon at the
/// theme's usual sizes, under the user's own data folder (<c>applications/</c> and
/// <c>icons/hicolor/</c>), so no root is needed and uninstalling takes away exactly what was put there:
/// the files, and the folders the install made (the installed entry lists them under
/// <see cref="MadeFoldersKey"/>) once they are empty.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "longstride.desktop";

    public const string IconName = "longstride";

    /// <summary>The game window's class (X11's WM_CLASS, Wayland's app id), which the entry's StartupWMClass names.</summary>
    public const string WindowClass = "Longstride";

    /// <summary>The installed entry's own key: the folders below the data home that installing made, to go again when empty.</summary>
    public const string MadeFoldersKey = "X-Longstride-Made-Folders";

    /// <summary>
    /// The entry's text, starting the game with these words (the program, maybe its assembly). The
    /// format's version is 1.4, the newest the desktops' own checker knows; the file uses nothing newer.
    /// </summary>
    public static string Text(IReadOnlyList<string> command, IReadOnlyCollection<string>? madeFolders = null)
    {
        var exec = string.Join(' ', command.Select(QuoteArgument));
        return "[Desktop Entry]\n"
            + "Type=Application\n"
            + "Version=1.4\n"
            + "Name=Longstride\n"
            + "GenericName=Walking game\n"
            + "Comment=A long-legged walker, an endless road and one control\n"
            + $"Exec={exec}\n"
            + $"Icon={IconName}\n"
            + "Terminal=false\n"
            + "Categories=Game;ArcadeGame;\n"
            + "Keywords=walk;one button;one switch;\n"
            + $"StartupWMClass={WindowClass}\n"
            + (madeFolders is { Count: > 0 } ? $"{MadeFoldersKey}={string.Join(';', madeFolders)};\n" : string.Empty);
    }

    /// <summary>
    /// The entry that ships in the Linux archive, for a package that puts <c>Longstride</c> on the
    /// PATH: an entry cannot name the folder it was unpacked to, so its first lines say what to run
    /// from there instead.
    /// </summary>
    public static string PackagedText() =>
        "# The menu entry for a package that puts Longstride on the PATH.\n"
        + "# From the unpacked archive, run ./Longstride --install-desktop-entry instead: it puts an entry\n"
        + "# that starts this copy of the game, and its icons, in your application menu.\n"
        + Text(["Longstride"]);

    /// <summary>Where the entry and each icon go below a data home, the icons keyed by size.</summary>
    public static (string Entry, IReadOnlyList<(int Size, string Path)> Icons) PathsUnder(string dataHome) => (
        Path.Combine(dataHome, "applications", FileName),
        IconFiles.Sizes.Select(size => (size, Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", IconName + ".png"))).ToArray());

    /// <summary>Writes the entry and the icons below a data home; returns the entry's path.</summary>
    public static string Install(string dataHome, IReadOnlyList<string> command)
    {
        var (entry, icons) = PathsUnder(dataHome);

        // The folders this install makes, and those an earlier one made, are the uninstall's to take away.
        var made = new SortedSet<string>(MadeFolders(dataHome), StringComparer.Ordinal);
        foreach (var folder in Folders(dataHome).Where(f => !Directory.Exists(Path.Combine(dataHome, f))))
        {
            made.Add(folder);
        }

        foreach (var (size, path) in icons)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, IconFiles.Png(size));
        }

        // The entry last: a menu that finds it finds its icon too.
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        File.WriteAllText(entry, Text(command, made), new UTF8Encoding(false));
        return entry;
    }

    /// <summary>
    /// Removes the entry and the icons below a data home, then the folders the install made that are
    /// empty now (deepest first); returns how many files were there.
    /// </summary>
    public static int Uninstall(string dataHome)
    {
        var (entry, icons) = PathsUnder(dataHome);
        var made = MadeFolders(dataHome);
        var removed = 0;
        foreach (var path in icons.Select(i => i.Path).Prepend(entry))
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                removed++;
            }
        }

        foreach (var folder in made.OrderByDescending(f => f.Length))
        {
            var path = Path.Combine(dataHome, folder);
            if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any())
            {
                Directory.Delete(path);
            }
        }

        return removed;
    }

    /// <summary>Every folder below a data home that the entry and the icons go in, outermost first, relative to it.</summary>
    private static IEnumerable<string> Folders(string dataHome)
    {
        var (entry, icons) = PathsUnder(dataHome);
        var folders = new List<string>();
        foreach (var file in icons.Select(i => i.Path).Prepend(entry))
        {
            var parts = Path.GetRelativePath(dataHome, Path.GetDirectoryName(file)!).Split(Path.DirectorySeparatorChar);
            for (var i = 1; i <= parts.Length; i++)
            {
                var folder = string.Join('/', parts[..i]);
                if (!folders.Contains(folder))
                {
                    folders.Add(folder);
                }
            }
        }

        return folders;
    }

    /// <summary>
    /// The folders the installed entry says its install made; only names among the entry's own
    /// folders count, so an edited entry can point the uninstall at nothing else.
    /// </summary>
    private static IReadOnlyList<string> MadeFolders(string dataHome)
    {
        var (entry, _) = PathsUnder(dataHome);
        if (!File.Exists(entry))
        {
            return [];
        }

        var line = File.ReadLines(entry).FirstOrDefault(l => l.StartsWith(MadeFoldersKey + "=", StringComparison.Ordinal));
        if (line == null)
        {
            return [];
        }

        var own = Folders(dataHome).ToHashSet(StringComparer.Ordinal);
        return line[(MadeFoldersKey.Length + 1)..].Split(';', StringSplitOptions.RemoveEmptyEntries).Where(own.Contains).ToArray();
    }

    /// <summary>
    /// One argument of the entry's <c>Exec</c> line: always quoted, with the four characters the
    /// format escapes inside quotes escaped, a percent sign doubled (it would start a field code), and
    /// then the backslashes doubled once more for the file's string escapes.
    /// </summary>
    /// <exception cref="ArgumentException">The argument holds a control character (a line break), which no entry can carry.</exception>
    public static string QuoteArgument(string argument)
    {
        if (argument.Any(char.IsControl))
        {
            throw new ArgumentException($"'{argument.Replace("\n", "\\n", StringComparison.Ordinal)}' holds a control character, which a menu entry cannot start", nameof(argument));
        }

        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c == '%' ? "%%" : c.ToString());
        }

        quoted.Append('"');
        return quoted.Replace("\\", "\\\\").ToString();
    }
}
