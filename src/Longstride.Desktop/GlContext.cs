using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// Deletes the window's OpenGL context while its window and its display connection are still
/// there. Disposing the graphics device, MonoGame only lists the context for its frame loop to
/// delete at the next turn; once the game has ended there is no next turn, so the context would
/// still be alive when SDL closes the display, and the GL driver would tear down its screen under
/// it. Mesa's software driver then stops the drawing threads all its contexts share while a frame
/// of this one may still be in flight: the threads wait for each other at the end of that frame
/// and the exit hangs for good, or the frame's memory goes while they still use it. Deleting the
/// context waits for its frames, so the threads are idle when the display closes.
/// </summary>
internal static unsafe class GlContext
{
    /// <summary>
    /// Deletes the context current on this thread, flushing it first, if there is one. Called once
    /// the graphics device is disposed and before the window goes; MonoGame's list keeps the
    /// context's handle, but nothing reads that list after the frame loop has ended.
    /// </summary>
    public static void DeleteCurrent()
    {
        if (!SdlLibrary.TryLoad(out var sdl, "SDL_GL_GetCurrentContext", "SDL_GL_DeleteContext"))
        {
            return;
        }

        var current = ((delegate* unmanaged[Cdecl]<IntPtr>)NativeLibrary.GetExport(sdl, "SDL_GL_GetCurrentContext"))();
        if (current != IntPtr.Zero)
        {
            // SDL makes no context current before it deletes this one.
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(sdl, "SDL_GL_DeleteContext"))(current);
        }
    }
}
