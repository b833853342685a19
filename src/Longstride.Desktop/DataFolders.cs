namespace Longstride.Desktop;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
internal enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where a player's data lives on each system, as that system expects: the XDG data home on Linux
/// (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>), <c>%LOCALAPPDATA%</c> on Windows and
/// <c>~/Library/Application Support</c> on macOS. On the machine it runs on, the game asks .NET
/// (<see cref="Environment.SpecialFolder.LocalApplicationData"/>), which follows that rule; the rule is
/// also written out here for any system, environment and home folder, so the tests can hold each
/// system's answer on any machine.
/// </summary>
internal static class DataFolders
{
    public const string GameFolderName = "Longstride";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The user's own folder for application data on this system; empty without a home folder.</summary>
    /// <remarks>
    /// A variable that is unset, empty or not an absolute path counts as unset: the XDG rules say a
    /// relative <c>XDG_DATA_HOME</c> is to be ignored, and a relative folder would land wherever the game
    /// happened to be started from.
    /// </remarks>
    public static string UserDataHome(DesktopSystem system, Func<string, string?> environment, string? home)
    {
        return system switch
        {
            DesktopSystem.Linux when Absolute(system, environment("XDG_DATA_HOME")) is { } xdg => xdg,
            DesktopSystem.Linux => Under(system, home, ".local", "share"),
            DesktopSystem.Windows when Absolute(system, environment("LOCALAPPDATA")) is { } local => local,
            DesktopSystem.Windows => Under(system, home, "AppData", "Local"),
            _ => Under(system, home, "Library", "Application Support"),
        };
    }

    /// <summary>The game's data folder by the system's rule; empty without a home folder.</summary>
    public static string GameFolder(DesktopSystem system, Func<string, string?> environment, string? home) =>
        Under(system, UserDataHome(system, environment, home), GameFolderName);

    /// <summary>This machine's user data home, as .NET finds it; empty without a usable home folder.</summary>
    /// <remarks>
    /// .NET gives the same answer as the rule above, with one difference kept here: a home folder
    /// given as a relative path (<c>HOME=games</c>) makes its answer relative too, which would put
    /// the profile wherever the game happened to be started from; that counts as no home folder.
    /// </remarks>
    public static string UserDataHome()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathFullyQualified(local) ? local : string.Empty;
    }

    /// <summary>This machine's game data folder; empty without a usable home folder.</summary>
    public static string GameFolder() => UserDataHome() is { Length: > 0 } home ? Path.Combine(home, GameFolderName) : string.Empty;

    /// <summary>Folders below a root with the system's own separator; empty when there is no root.</summary>
    private static string Under(DesktopSystem system, string? root, params string[] parts)
    {
        var separator = system == DesktopSystem.Windows ? '\\' : '/';
        return string.IsNullOrEmpty(root) ? string.Empty : string.Join(separator, [root.TrimEnd(separator), .. parts]);
    }

    private static string? Absolute(DesktopSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var rooted = system == DesktopSystem.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/';
        return rooted ? path : null;
    }
}
