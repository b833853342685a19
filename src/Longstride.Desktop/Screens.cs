using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>A rectangle of desktop pixels: a screen's area or a window's.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>How many pixels the two rectangles share; 0 when they do not meet.</summary>
    public long Overlap(PixelRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }

    public bool Contains(PixelRect other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;
}

/// <summary>
/// What the window manager draws around the game's picture: the title bar and the borders, in
/// pixels on each side. None until the window is shown on a desktop that decorates it.
/// </summary>
internal readonly record struct WindowFrame(int Top, int Left, int Bottom, int Right)
{
    public static readonly WindowFrame None = default;

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}

/// <summary>
/// The screens of the desktop and the window's frame, asked of MonoGame's SDL, which MonoGame
/// does not pass on: the area of each screen that windows may use (without the panels and docks),
/// the screen a window is on, and the size of its title bar and borders.
/// </summary>
internal static unsafe class Screens
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    /// <summary>Each screen's usable area, in SDL's order; empty when SDL cannot be asked.</summary>
    public static IReadOnlyList<PixelRect> UsableAreas()
    {
        if (!SdlLibrary.TryLoad(out var sdl, "SDL_GetNumVideoDisplays", "SDL_GetDisplayUsableBounds"))
        {
            return [];
        }

        var count = ((delegate* unmanaged[Cdecl]<int>)NativeLibrary.GetExport(sdl, "SDL_GetNumVideoDisplays"))();
        var usable = (delegate* unmanaged[Cdecl]<int, SdlRect*, int>)NativeLibrary.GetExport(sdl, "SDL_GetDisplayUsableBounds");
        var areas = new List<PixelRect>();
        for (var i = 0; i < count; i++)
        {
            SdlRect r;
            if (usable(i, &r) == 0 && r.W > 0 && r.H > 0)
            {
                areas.Add(new PixelRect(r.X, r.Y, r.W, r.H));
            }
        }

        return areas;
    }

    /// <summary>The index of the screen the window is on (the one holding its centre), or 0.</summary>
    public static int DisplayOf(IntPtr window)
    {
        if (window == IntPtr.Zero || !SdlLibrary.TryLoad(out var sdl, "SDL_GetWindowDisplayIndex"))
        {
            return 0;
        }

        var index = ((delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(sdl, "SDL_GetWindowDisplayIndex"))(window);
        return Math.Max(0, index);
    }

    /// <summary>The window's title bar and borders as the window manager last said them.</summary>
    public static WindowFrame FrameOf(IntPtr window)
    {
        if (window == IntPtr.Zero || !SdlLibrary.TryLoad(out var sdl, "SDL_GetWindowBordersSize"))
        {
            return WindowFrame.None;
        }

        int top, left, bottom, right;
        var get = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int>)NativeLibrary.GetExport(sdl, "SDL_GetWindowBordersSize");
        return get(window, &top, &left, &bottom, &right) == 0 && top >= 0 && left >= 0 && bottom >= 0 && right >= 0
            ? new WindowFrame(top, left, bottom, right)
            : WindowFrame.None;
    }
}
