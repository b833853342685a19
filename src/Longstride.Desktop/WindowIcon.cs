using Longstride.Platform.Logging;

namespace Longstride.Desktop;

/// <summary>The window's icon (<see cref="IconArt"/>), handed to SDL, which MonoGame leaves without an icon.</summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    private static Task<byte[]>? _drawing;

    /// <summary>Starts drawing the icon on a worker, for <see cref="Apply"/> to take when the window is there.</summary>
    public static void DrawAhead() => _drawing ??= Task.Run(static () => IconArt.Pixels(Size));

    /// <summary>Sets the icon on MonoGame's SDL window; without SDL the window keeps the system's default.</summary>
    public static void Apply(IntPtr window)
    {
        if (window == IntPtr.Zero || !SdlLibrary.TryLoad(out var sdl, "SDL_CreateRGBSurfaceFrom", "SDL_SetWindowIcon", "SDL_FreeSurface"))
        {
            return;
        }

        var create = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, uint, uint, uint, IntPtr>)System.Runtime.InteropServices.NativeLibrary.GetExport(sdl, "SDL_CreateRGBSurfaceFrom");
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)System.Runtime.InteropServices.NativeLibrary.GetExport(sdl, "SDL_SetWindowIcon");
        var free = (delegate* unmanaged[Cdecl]<IntPtr, void>)System.Runtime.InteropServices.NativeLibrary.GetExport(sdl, "SDL_FreeSurface");
        var pixels = _drawing?.GetAwaiter().GetResult() ?? IconArt.Pixels(Size);
        fixed (byte* data = pixels)
        {
            // Byte order R, G, B, A in memory: on a little-endian machine R is the low byte.
            var surface = create(data, Size, Size, 32, Size * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero)
            {
                Log.Info("The window icon could not be made");
                return;
            }

            set(window, surface);
            free(surface);
        }
    }
}
