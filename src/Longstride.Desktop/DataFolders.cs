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
/// <c>~/Library/Application Support</c> on macOS. The rule takes the system, the environment and
/// the home folder as they are, so any of them can be tried on any machine.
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

    /// <summary>This machine's user data home, by its own system, environment and home folder.</summary>
    public static string UserDataHome() => UserDataHome(Current, Environment.GetEnvironmentVariable, Home());

    /// <summary>This machine's game data folder.</summary>
    public static string GameFolder() => GameFolder(Current, Environment.GetEnvironmentVariable, Home());

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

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
