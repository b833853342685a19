using System.Text.Json;
using System.Text.Json.Serialization;

namespace Longstride.Desktop;

/// <summary>
/// Where the player left the window, kept in "window.json" in the data folder (not in the profile,
/// which is the player's progress): the top-left corner of the window as the desktop shows it,
/// title bar and borders included, the size of the game's picture inside, and whether it was full
/// screen. Corner and frame are kept apart so the window comes back exactly where it was, whatever
/// the window manager draws around it.
/// <para>
/// A file that is not a placement at all (damaged, empty, of the wrong types, a size no screen has,
/// a folder, unreadable) or one that puts the window off every screen gives the default window;
/// a window partly off its screen is moved fully onto the nearest one.
/// </para>
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The first window's picture, when the screen has room for it.</summary>
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    /// <summary>Smaller than this the menu's buttons no longer fit, so a remembered window is never restored smaller.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;

    /// <summary>Larger than any screen there is: a size past this was never a window's.</summary>
    public const int MaxSide = 16384;

    /// <summary>The remembered placement; null, with <paramref name="problem"/> saying why when there is a file, when there is none to use.</summary>
    public static WindowPlacement? Load(string dataDir, out string? problem)
    {
        var path = Path.Combine(dataDir, FileName);
        problem = null;
        if (Directory.Exists(path))
        {
            problem = $"{path} is a folder, not a window placement";
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        WindowPlacement? read;
        try
        {
            read = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{path} could not be read ({ex.Message})";
            return null;
        }

        if (read is not { Width: >= 1 and <= MaxSide, Height: >= 1 and <= MaxSide })
        {
            problem = read == null
                ? $"{path} holds no window placement"
                : $"{path} gives a window size of {read.Width}x{read.Height}, which no screen has";
            return null;
        }

        return read;
    }

    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // An empty folder in the file's place (nothing of the player's is in it) gives way.
            if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any())
            {
                Directory.Delete(path);
            }

            // Written aside and moved over, so a crash mid-write leaves the last good placement.
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Longstride.Platform.Logging.Log.Warning($"Window placement could not be saved to {path}: {ex.Message}");
        }
    }

    /// <summary>The window as the desktop shows it, with its frame around the picture.</summary>
    public PixelRect Outer(WindowFrame frame) => new(X, Y, Width + frame.Horizontal, Height + frame.Vertical);

    /// <summary>
    /// The first window on a screen: the default picture, made smaller (in proportion) where the
    /// screen's usable area cannot hold it with its frame, and set in the middle of that area.
    /// </summary>
    public static WindowPlacement Default(PixelRect screen, WindowFrame frame)
    {
        var scale = Math.Min(1.0, Math.Min((screen.Width - frame.Horizontal) / (double)DefaultWidth, (screen.Height - frame.Vertical) / (double)DefaultHeight));
        var w = Math.Max(MinWidth, (int)(DefaultWidth * scale));
        var h = Math.Max(MinHeight, (int)(DefaultHeight * scale));
        var x = screen.X + ((screen.Width - w - frame.Horizontal) / 2);
        var y = screen.Y + ((screen.Height - h - frame.Vertical) / 2);
        return new WindowPlacement(Math.Max(screen.X, x), Math.Max(screen.Y, y), w, h, false);
    }

    /// <summary>
    /// This placement moved fully onto the screen it overlaps most, made no bigger than that
    /// screen's usable area and no smaller than the smallest window; null when it is on no screen.
    /// </summary>
    public WindowPlacement? FittedTo(IReadOnlyList<PixelRect> screens, WindowFrame frame)
    {
        var outer = Outer(frame);
        var best = -1;
        long most = 0;
        for (var i = 0; i < screens.Count; i++)
        {
            var shared = screens[i].Overlap(outer);
            if (shared > most)
            {
                most = shared;
                best = i;
            }
        }

        if (best < 0)
        {
            return null;
        }

        var s = screens[best];
        var w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, s.Width - frame.Horizontal));
        var h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, s.Height - frame.Vertical));
        var x = Math.Clamp(X, s.X, Math.Max(s.X, s.Right - w - frame.Horizontal));
        var y = Math.Clamp(Y, s.Y, Math.Max(s.Y, s.Bottom - h - frame.Vertical));
        return new WindowPlacement(x, y, w, h, FullScreen);
    }
}

/// <summary>
/// The file's reader and writer, made when the game is built (no reflection at run time, so a
/// trimmed or native build reads it the same way). Each of the five is needed: a missing one is no
/// placement, not a zero.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, RespectRequiredConstructorParameters = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
