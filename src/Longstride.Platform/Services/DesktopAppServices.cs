using System.Diagnostics;
using Longstride.Platform.Logging;

namespace Longstride.Platform.Services;

/// <summary>
/// Application services on a desktop. Web addresses open only when they are absolute http or https
/// addresses; they are handed to the system opener as one argument, never through a shell.
/// </summary>
public sealed class DesktopAppServices : IAppServices
{
    private readonly Action<string, string>? _launcher;
    private readonly string _opener;

    /// <param name="launcher">Starts (program, argument) itself; by default the opener is run as a process.</param>
    /// <param name="opener">The program that opens addresses; by default the platform's own.</param>
    public DesktopAppServices(Action<string, string>? launcher = null, string? opener = null)
    {
        _launcher = launcher;
        _opener = opener ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    /// <summary>
    /// The services of a run without a window: nobody is there to read a browser, so an address that
    /// would be opened is only logged.
    /// </summary>
    public static DesktopAppServices Headless() => new((_, address) => Log.Info($"Headless run: not opening {address}"));

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public Task<bool> OpenUrl(string address)
    {
        if (!IsWebAddress(address, out _))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened");
            return Task.FromResult(false);
        }

        return Open(address);
    }

    public Task<bool> OpenFolder(string folder, string within)
    {
        if (!IsFolderInside(folder, within, out var full))
        {
            Log.Warning($"Refused to open '{folder}': only folders inside {within} are opened");
            return Task.FromResult(false);
        }

        return Open(full);
    }

    // Hands a checked address or folder to the opener, as its one argument.
    private Task<bool> Open(string argument)
    {
        try
        {
            if (_launcher != null)
            {
                _launcher(_opener, argument);
                return Task.FromResult(true);
            }

            return Launch(_opener, argument);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{argument}': {ex.Message}");
            return Task.FromResult(false);
        }
    }

    /// <summary>
    /// True when <paramref name="folder"/> is an existing folder strictly inside <paramref name="within"/>,
    /// neither it nor any folder between them a link; <paramref name="full"/> is its full path.
    /// </summary>
    public static bool IsFolderInside(string folder, string within, out string full)
    {
        full = "";
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(within) || folder.Any(char.IsControl))
        {
            return false;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(within));
        var path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, comparison))
        {
            return false;
        }

        for (var at = new DirectoryInfo(path); at.FullName.Length > root.Length; at = at.Parent!)
        {
            if (!at.Exists || at.LinkTarget != null)
            {
                return false;
            }
        }

        full = path;
        return true;
    }

    /// <summary>
    /// Runs the opener with the address as its one argument. Its output is read and dropped (an
    /// opener with no browser to hand lists every one it tried); when it ends with an error, the
    /// last line of its errors goes into one warning. Explorer on Windows ends with 1 even when it opened the page.
    /// </summary>
    private static Task<bool> Launch(string opener, string address)
    {
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(address);
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var said = "";
        var streamsDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var open = 2;
        void Read(DataReceivedEventArgs e, bool keep)
        {
            if (e.Data == null)
            {
                if (Interlocked.Decrement(ref open) == 0)
                {
                    streamsDone.TrySetResult();
                }
            }
            else if (keep && e.Data.Trim().Length > 0)
            {
                Volatile.Write(ref said, e.Data.Trim());
            }
        }

        process.OutputDataReceived += (_, e) => Read(e, keep: false);
        process.ErrorDataReceived += (_, e) => Read(e, keep: true);
        var exited = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.Exited += (_, _) => exited.TrySetResult();
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return Finish(process, opener, address, exited.Task, streamsDone.Task, () => Volatile.Read(ref said));
    }

    private static async Task<bool> Finish(Process process, string opener, string address, Task exited, Task streamsDone, Func<string> said)
    {
        using (process)
        {
            await exited.ConfigureAwait(false);

            // A browser the opener started may hold the output open; its last words are not waited for long.
            await Task.WhenAny(streamsDone, Task.Delay(500)).ConfigureAwait(false);
            var code = process.ExitCode;
            if (code == 0 || OperatingSystem.IsWindows())
            {
                return true;
            }

            var last = said();
            Log.Warning($"Could not open '{address}': {opener} ended with code {code}" + (last.Length > 0 ? $" ({last})" : ""));
            return false;
        }
    }

    public static bool IsWebAddress(string address, out Uri uri)
    {
        // The address goes out as typed, not as the parser repaired it, so it must already be one
        // clean absolute address: no spaces or line breaks the parser would quietly escape.
        if (address is not null
            && HasWebPrefix(address)
            && !address.Any(ch => char.IsWhiteSpace(ch) || char.IsControl(ch))
            && Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(parsed.Host))
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }

    private static bool HasWebPrefix(string address)
        => address.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
}
