using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Microsoft.Win32.SafeHandles;

namespace Longstride.Platform.Files;

/// <summary>
/// Reading a file that may come from anywhere and writing one in its place whole: a read opens
/// only a regular file, never waits on opening it, and refuses one past a size before reading a
/// byte; a write goes to a new file of its own, made exclusively under a name nobody can have
/// made ahead of it, beside the target, and is renamed over the target once it is complete, so
/// it never goes through a link and never leaves half a file or a stray temporary behind.
/// </summary>
public static partial class SafeFile
{
    /// <summary>What a temporary file's name ends in, after its target's name and a random part.</summary>
    public const string TemporarySuffix = ".tmp";

    private const int RandomChars = 16;

    /// <summary>Reads the whole of a regular file of at most <paramref name="mostBytes"/> bytes.</summary>
    /// <exception cref="NotARegularFileException">It is a FIFO, a device, a socket or a folder.</exception>
    /// <exception cref="FileTooLargeException">It is larger than <paramref name="mostBytes"/>; nothing of it was read.</exception>
    /// <exception cref="IOException">It cannot be opened or read (missing, say).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAll(string path, long mostBytes)
    {
        using var file = OpenRegular(path);
        var length = RandomAccess.GetLength(file);
        if (length > mostBytes)
        {
            throw new FileTooLargeException(length, mostBytes);
        }

        // The length the file had when it was opened: one that grows meanwhile is read that far.
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(file, bytes.AsSpan(read), read);
            if (n == 0)
            {
                return bytes[..read];
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>What <paramref name="path"/> itself names (a link is a <see cref="FileKind.Link"/>, not what it points to).</summary>
    public static FileKind KindOf(string path)
    {
        if (UnixFile.Available)
        {
            return UnixFile.KindOfPath(path);
        }

        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            return FileKind.Link;
        }

        return Directory.Exists(path) ? FileKind.Folder : info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Writes <paramref name="target"/> whole or not at all through <paramref name="write"/>: into a
    /// new file beside it, flushed to the disk and then renamed over it. Whatever stood at the
    /// target's name (a link too) is replaced, never written through; a folder there is refused.
    /// </summary>
    /// <exception cref="NotARegularFileException">The target is a folder; nothing was written.</exception>
    /// <exception cref="IOException">The write failed; the target is as it was and no temporary file is left.</exception>
    public static void Replace(string target, Action<Stream> write)
    {
        var full = Path.GetFullPath(target);
        if (KindOf(full) == FileKind.Folder)
        {
            throw new NotARegularFileException(FileKind.Folder);
        }

        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = $"{full}.{RandomNumberGenerator.GetHexString(RandomChars, lowercase: true)}{TemporarySuffix}";
        try
        {
            // CreateNew fails on anything already at the name, a planted link included.
            using (var file = new FileStream(temporary, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
                BufferSize = 0,
            }))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            // Gone after the rename; after a failure it is taken away again.
            File.Delete(temporary);
        }
    }

    /// <summary>
    /// Removes the temporary files a killed write of one of <paramref name="names"/> left in
    /// <paramref name="folder"/> (and the fixed <c>NAME.new</c> older versions wrote), and nothing
    /// else: no folder, and no file under any other name. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder, IReadOnlyCollection<string> names)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        foreach (var path in Directory.EnumerateFileSystemEntries(folder))
        {
            var name = Path.GetFileName(path);
            if (!names.Any(n => IsLeftoverOf(name, n)) || KindOf(path) is FileKind.Folder or FileKind.Missing)
            {
                continue;
            }

            try
            {
                File.Delete(path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; it is in nobody's way.
            }
        }

        return removed;
    }

    private static bool IsLeftoverOf(string name, string of) =>
        name == of + ".new" || (name.StartsWith(of + ".", StringComparison.Ordinal) && Temporary().IsMatch(name.AsSpan(of.Length)));

    [GeneratedRegex(@"^\.[0-9a-f]{16}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex Temporary();

    private static SafeFileHandle OpenRegular(string path)
    {
        if (!UnixFile.Available)
        {
            // Elsewhere a file that cannot be sought (a pipe) is what tells a special file.
            var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            try
            {
                RandomAccess.GetLength(handle);
                return handle;
            }
            catch (NotSupportedException)
            {
                handle.Dispose();
                throw new NotARegularFileException(FileKind.Other);
            }
        }

        var file = UnixFile.OpenForReading(path);
        var kind = UnixFile.KindOf(file);
        if (kind != FileKind.Regular)
        {
            file.Dispose();
            throw new NotARegularFileException(kind);
        }

        return file;
    }
}
