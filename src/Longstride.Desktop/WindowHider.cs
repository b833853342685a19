using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// Takes the window off the screen at once when the player leaves, so the rest of the shutdown
/// (the sound device, the graphics, the last profile write) goes on behind it instead of under a
/// frozen last frame; and puts it on the screen before MonoGame would, while the first frame is
/// still being got ready.
/// </summary>
internal static class WindowHider
{
    private static readonly Lazy<IntPtr> HideWindow = new(() => Export("SDL_HideWindow"));

    private static readonly Lazy<IntPtr> ShowWindow = new(() => Export("SDL_ShowWindow"));

    /// <summary>Hides the SDL window; does nothing where SDL cannot be reached.</summary>
    public static void Hide(IntPtr window) => Call(HideWindow.Value, window);

    /// <summary>Shows the SDL window; does nothing where SDL cannot be reached (MonoGame shows it a moment later).</summary>
    public static void Show(IntPtr window) => Call(ShowWindow.Value, window);

    private static IntPtr Export(string name) =>
        SdlLibrary.TryLoad(out var library, name) ? NativeLibrary.GetExport(library, name) : IntPtr.Zero;

    private static void Call(IntPtr function, IntPtr window)
    {
        if (window == IntPtr.Zero || function == IntPtr.Zero)
        {
            return;
        }

        unsafe
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)function)(window);
        }
    }
}
