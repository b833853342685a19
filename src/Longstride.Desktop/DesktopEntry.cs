using System.Text;

namespace Longstride.Desktop;

/// <summary>
/// The game's entry in a Linux desktop's application menu: a <c>.desktop</c> file and the icon at the
/// theme's usual sizes, under the user's own data folder (<c>applications/</c> and
/// <c>icons/hicolor/</c>), so no root is needed and uninstalling takes away exactly what was put there.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "longstride.desktop";

    public const string IconName = "longstride";

    /// <summary>The entry's text, starting the game with these words (the program, maybe its assembly).</summary>
    public static string Text(IReadOnlyList<string> command)
    {
        var exec = string.Join(' ', command.Select(QuoteArgument));
        return "[Desktop Entry]\n"
            + "Type=Application\n"
            + "Version=1.5\n"
            + "Name=Longstride\n"
            + "GenericName=Walking game\n"
            + "Comment=A long-legged walker, an endless road and one control\n"
            + $"Exec={exec}\n"
            + $"Icon={IconName}\n"
            + "Terminal=false\n"
            + "Categories=Game;ArcadeGame;\n"
            + "Keywords=walk;one button;one switch;\n";
    }

    /// <summary>Where the entry and each icon go below a data home, the icons keyed by size.</summary>
    public static (string Entry, IReadOnlyList<(int Size, string Path)> Icons) PathsUnder(string dataHome) => (
        Path.Combine(dataHome, "applications", FileName),
        IconFiles.Sizes.Select(size => (size, Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", IconName + ".png"))).ToArray());

    /// <summary>Writes the entry and the icons below a data home; returns the entry's path.</summary>
    public static string Install(string dataHome, IReadOnlyList<string> command)
    {
        var text = Text(command);
        var (entry, icons) = PathsUnder(dataHome);
        foreach (var (size, path) in icons)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, IconFiles.Png(size));
        }

        // The entry last: a menu that finds it finds its icon too.
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        File.WriteAllText(entry, text, new UTF8Encoding(false));
        return entry;
    }

    /// <summary>Removes the entry and the icons below a data home; returns how many files were there.</summary>
    public static int Uninstall(string dataHome)
    {
        var (entry, icons) = PathsUnder(dataHome);
        var removed = 0;
        foreach (var path in icons.Select(i => i.Path).Prepend(entry))
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                removed++;
            }
        }

        return removed;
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
