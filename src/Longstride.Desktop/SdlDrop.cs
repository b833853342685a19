using System.Runtime.InteropServices;
using System.Text;

namespace Longstride.Desktop;

/// <summary>
/// Puts a file drop into SDL's event queue, as a file manager's drag and drop does (<c>--drop</c>):
/// the window then takes it through MonoGame's own file-drop event, the way a player's drop comes.
/// </summary>
internal static unsafe class SdlDrop
{
    // SDL_DROPFILE, SDL_DROPBEGIN and SDL_DROPCOMPLETE; an SDL_Event is 56 bytes, a drop event's file
    // pointer at 8 and its window at 16.
    private const uint DropFile = 0x1000;
    private const uint DropBegin = 0x1002;
    private const uint DropComplete = 0x1003;
    private const int EventBytes = 56;

    /// <summary>Queues the drop of <paramref name="path"/> on the window <paramref name="window"/> (its SDL handle); false when SDL cannot be reached.</summary>
    public static bool Push(string path, IntPtr window)
    {
        if (!SdlLibrary.TryLoad(out var library, "SDL_PushEvent", "SDL_malloc", "SDL_GetWindowID"))
        {
            return false;
        }

        var windowId = ((delegate* unmanaged[Cdecl]<IntPtr, uint>)NativeLibrary.GetExport(library, "SDL_GetWindowID"))(window);
        var push = (delegate* unmanaged[Cdecl]<byte*, int>)NativeLibrary.GetExport(library, "SDL_PushEvent");
        var malloc = (delegate* unmanaged[Cdecl]<nuint, byte*>)NativeLibrary.GetExport(library, "SDL_malloc");
        var ok = Send(push, DropBegin, null, windowId);

        // SDL's file name is SDL's to free: the one who takes the event frees it with SDL_free.
        var utf8 = Encoding.UTF8.GetBytes(path);
        var file = malloc((nuint)utf8.Length + 1);
        if (file == null)
        {
            return false;
        }

        utf8.CopyTo(new Span<byte>(file, utf8.Length));
        file[utf8.Length] = 0;
        ok &= Send(push, DropFile, file, windowId);
        ok &= Send(push, DropComplete, null, windowId);
        return ok;
    }

    private static bool Send(delegate* unmanaged[Cdecl]<byte*, int> push, uint type, byte* file, uint windowId)
    {
        var e = stackalloc byte[EventBytes];
        new Span<byte>(e, EventBytes).Clear();
        *(uint*)e = type;
        *(byte**)(e + 8) = file;
        *(uint*)(e + 16) = windowId;
        return push(e) == 1;
    }
}
