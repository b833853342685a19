using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>The SDL library MonoGame loaded, for the few calls MonoGame does not pass on.</summary>
internal static unsafe class SdlLibrary
{
    /// <summary>
    /// Sets a variable in the process's own environment, where SDL reads some of its settings (the
    /// runtime's Environment keeps a copy of its own that SDL never sees); does nothing where SDL
    /// cannot be reached.
    /// </summary>
    public static void SetEnvironment(string name, string value)
    {
        if (!TryLoad(out var library, "SDL_setenv"))
        {
            return;
        }

        var setenv = (delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)NativeLibrary.GetExport(library, "SDL_setenv");
        var n = Marshal.StringToCoTaskMemUTF8(name);
        var v = Marshal.StringToCoTaskMemUTF8(value);
        try
        {
            // A value the player set themselves stays.
            setenv((byte*)n, (byte*)v, 0);
        }
        finally
        {
            Marshal.FreeCoTaskMem(n);
            Marshal.FreeCoTaskMem(v);
        }
    }

    /// <summary>Finds MonoGame's copy of SDL, or returns false when it cannot be reached or lacks an export.</summary>
    public static bool TryLoad(out IntPtr library, params string[] exports)
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var found) && exports.All(e => NativeLibrary.TryGetExport(found, e, out _)))
            {
                library = found;
                return true;
            }
        }

        library = IntPtr.Zero;
        return false;
    }

    private static IEnumerable<string> LibraryNames()
    {
        // Where MonoGame looks for its own copy, in its order: a build folder's runtimes folder, the
        // game's folder (a release), then the system's. Loading that file again gives the copy
        // MonoGame has (or will have) loaded, so a hint set before MonoGame starts SDL is seen by it.
        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        var rid = RuntimeInformation.RuntimeIdentifier;
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
        yield return Path.Combine(AppContext.BaseDirectory, file);
        yield return file;
    }
}
