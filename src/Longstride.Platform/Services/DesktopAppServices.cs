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

    /// <param name="launcher">Starts (program, argument); defaults to the platform's opener.</param>
    public DesktopAppServices(Action<string, string>? launcher = null)
    {
        _launcher = launcher;
    }

    /// <summary>
    /// The services of a run without a window: nobody is there to read a browser, so an address that
    /// would be opened is only logged.
    /// </summary>
    public static DesktopAppServices Headless() => new((_, address) => Log.Info($"Headless run: not opening {address}"));

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string address)
    {
        if (!IsWebAddress(address, out _))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened");
            return false;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            if (_launcher != null)
            {
                _launcher(opener, address);
            }
            else
            {
                var info = new ProcessStartInfo(opener) { UseShellExecute = false };
                info.ArgumentList.Add(address);
                using var _ = Process.Start(info);
            }

            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{address}': {ex.Message}");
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
