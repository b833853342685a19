using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Longstride.Platform.Files;

/// <summary>
/// The two things about a file the runtime does not say on Linux: what kind of file a path or an
/// open file is (a FIFO, a device and a socket all look like ordinary files to it), and how to open
/// one without waiting (opening a FIFO for reading waits for a writer, for ever if none comes).
/// </summary>
internal static partial class UnixFile
{
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;

    // struct statx is laid out the same on every Linux architecture: its mode is 16 bits at 0x1C.
    private const int StatxBytes = 256;
    private const int StatxModeAt = 0x1C;
    private const int TypeBits = 0xF000;

    /// <summary>True where the calls below work: Linux with a C library that has statx (glibc 2.28, 2018).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>Opens <paramref name="path"/> (links followed) for reading without waiting for anything.</summary>
    /// <exception cref="IOException">The operating system's reason the file cannot be opened.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec, 0);
        if (fd < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError());
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What an open file is.</summary>
    public static FileKind KindOf(SafeFileHandle file)
    {
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            return Stat((int)file.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added)
            {
                file.DangerousRelease();
            }
        }
    }

    /// <summary>What <paramref name="path"/> itself is, a link not followed; <see cref="FileKind.Missing"/> when nothing is there.</summary>
    public static FileKind KindOfPath(string path) => Stat(AtCurrentFolder, path, AtNoFollow);

    private static FileKind Stat(int folder, string path, int flags)
    {
        var buffer = new byte[StatxBytes];
        if (Statx(folder, path, flags, StatxType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno == 2 ? FileKind.Missing : throw Failure(errno);
        }

        return (BitConverter.ToUInt16(buffer, StatxModeAt) & TypeBits) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Other,
        };
    }

    private static bool Probe()
    {
        try
        {
            return Statx(AtCurrentFolder, "/", 0, StatxType, new byte[StatxBytes]) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    private static IOException Failure(int errno) => new(Marshal.GetPInvokeErrorMessage(errno), errno);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}
