using System.Runtime.InteropServices;

namespace Longstride.Desktop;

/// <summary>
/// Keeps native libraries' chatter off the terminal for the length of one call. Some system
/// libraries (the ALSA sound library, asked for a device that is not there) print straight to the
/// process's standard error, below anything .NET can redirect; for that call the descriptor points
/// at /dev/null and is put back after. Elsewhere than Linux the call simply runs.
/// </summary>
internal static partial class NativeStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Quiet(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        int saved;
        int sink;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            action();
            return;
        }

        if (saved < 0 || sink < 0 || Dup2(sink, StandardError) < 0)
        {
            CloseIfOpen(saved);
            CloseIfOpen(sink);
            action();
            return;
        }

        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StandardError);
            CloseIfOpen(saved);
            CloseIfOpen(sink);
        }
    }

    private static void CloseIfOpen(int fd)
    {
        if (fd >= 0)
        {
            Close(fd);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
