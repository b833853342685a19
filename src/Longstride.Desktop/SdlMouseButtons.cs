using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// Sees every left-button press and release as the system reports it. Polling the mouse once a
/// frame misses a click that goes down and up between two frames (a touchpad tap often does), and
/// a missed press on the jump button is a missed step. MonoGame does not pass these events on, so
/// this listens to the SDL library MonoGame already loaded. Where that library cannot be reached,
/// <see cref="TryStart"/> returns null and the host falls back to polling.
/// </summary>
internal sealed unsafe class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // SDL marks mouse events it makes up from touches with this device id; touches are read
    // from the touch panel, so these would press twice.
    private const uint TouchMouseId = uint.MaxValue;

    private static readonly ConcurrentQueue<(bool Down, int X, int Y)> Events = new();

    private static SdlMouseButtons? _active;

    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _delWatch;

    private SdlMouseButtons(IntPtr library)
    {
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        add(&Watch, IntPtr.Zero);
    }

    /// <summary>Starts listening, or returns null when SDL is not reachable (input is then polled).</summary>
    public static SdlMouseButtons? TryStart()
    {
        if (_active != null)
        {
            return _active;
        }

        if (SdlLibrary.TryLoad(out var library, "SDL_AddEventWatch", "SDL_DelEventWatch"))
        {
            _active = new SdlMouseButtons(library);
            return _active;
        }

        return null;
    }

    /// <summary>Takes the next press (true) or release (false) in window pixels, oldest first.</summary>
    public bool TryTake(out (bool Down, int X, int Y) e) => Events.TryDequeue(out e);

    /// <summary>Forgets what happened while the game was not listening (the window in the background).</summary>
    public void Clear() => Events.Clear();

    public void Dispose()
    {
        if (_active == this)
        {
            _delWatch(&Watch, IntPtr.Zero);
            _active = null;
            Events.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userdata, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button,
        // state, clicks, padding (1 byte each), then x and y.
        var type = *(uint*)sdlEvent;
        if (type is MouseButtonDown or MouseButtonUp)
        {
            var which = *(uint*)(sdlEvent + 12);
            var button = *(byte*)(sdlEvent + 16);
            if (button == LeftButton && which != TouchMouseId)
            {
                Events.Enqueue((type == MouseButtonDown, *(int*)(sdlEvent + 20), *(int*)(sdlEvent + 24)));
            }
        }

        return 1;
    }
}
