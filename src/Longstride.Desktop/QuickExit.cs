using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>Ends the process at once, without the native libraries' teardown at exit.</summary>
internal static partial class QuickExit
{
    /// <summary>Flushes what the game printed, then ends the process with <paramref name="code"/>.</summary>
    public static void Now(int code)
    {
        Console.Out.Flush();
        Console.Error.Flush();
        Exit(code);
    }

    [LibraryImport("libc.so.6", EntryPoint = "_exit")]
    private static partial void Exit(int code);
}
