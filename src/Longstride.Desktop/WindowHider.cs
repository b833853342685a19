using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// Takes the window off the screen at once when the player leaves, so the rest of the shutdown
/// (the sound device, the graphics, the last profile write) goes on behind it instead of under a
/// frozen last frame.
/// </summary>
internal static class WindowHider
{
    private static readonly Lazy<IntPtr> HideWindow = new(() =>
        SdlLibrary.TryLoad(out var library, "SDL_HideWindow") ? NativeLibrary.GetExport(library, "SDL_HideWindow") : IntPtr.Zero);

    /// <summary>Hides the SDL window; does nothing where SDL cannot be reached.</summary>
    public static void Hide(IntPtr window)
    {
        if (window == IntPtr.Zero || HideWindow.Value == IntPtr.Zero)
        {
            return;
        }

        unsafe
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)HideWindow.Value)(window);
        }
    }
}
