using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// The Windows game is a windowed program, so no console window opens behind it; started from a
/// terminal it writes its help, version, summary and one-line errors to that terminal all the same,
/// by joining the console of the program that started it. Output sent to a file or a pipe stays there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;

    /// <summary>Joins the parent's console where there is one and the game has nowhere else to write; call it before anything is written.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        var output = GetStdHandle(StandardOutput);
        var error = GetStdHandle(StandardError);
        if (Usable(output) && Usable(error))
        {
            return;
        }

        if (AttachConsole(ParentProcess))
        {
            // Joining the console hands out its handles; where the starter had sent one of them
            // to a file or a pipe, that one is put back.
            if (Usable(output))
            {
                SetStdHandle(StandardOutput, output);
            }

            if (Usable(error))
            {
                SetStdHandle(StandardError, error);
            }
        }
    }

    private static bool Usable(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, IntPtr handle);
}
