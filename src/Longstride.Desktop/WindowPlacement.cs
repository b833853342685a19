using System.Text.Json;
using Longstride.Platform.Logging;

namespace Longstride.Desktop;

/// <summary>
/// Where the player left the window: its position, its size and whether it was full screen, kept
/// in "window.json" in the data folder (not in the profile, which is the player's progress). A
/// missing or unreadable file means the default window; a placement that would put the window
/// off every screen is pulled back onto the display.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>Smaller than this the menu's buttons no longer fit, so a remembered window is never restored smaller.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Window placement in {path} could not be read ({ex.Message}); using the default window");
            return null;
        }
    }

    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // Written aside and moved over, so a crash mid-write leaves the last good placement.
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement could not be saved to {path}: {ex.Message}");
        }
    }

    /// <summary>This placement fitted onto a display of the given size: at least the smallest window, at most the display, some of it on screen.</summary>
    public WindowPlacement FittedTo(int displayWidth, int displayHeight)
    {
        var w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, displayWidth));
        var h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, displayHeight));

        // Keep the title bar's side of the window reachable: its top-left within the display, less its size.
        var x = Math.Clamp(X, 0, Math.Max(0, displayWidth - w));
        var y = Math.Clamp(Y, 0, Math.Max(0, displayHeight - h));
        return new WindowPlacement(x, y, w, h, FullScreen);
    }
}
