using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>The SDL library MonoGame loaded, for the few calls MonoGame does not pass on.</summary>
internal static class SdlLibrary
{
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
        // MonoGame has loaded its own copy already; asking by its file name finds that copy.
        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        yield return file;
        var rid = RuntimeInformation.RuntimeIdentifier;
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
        yield return Path.Combine(AppContext.BaseDirectory, file);
    }
}
