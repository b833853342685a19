using System.Globalization;
using Longstride.Platform.Files;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace Longstride.Game.Replays;

/// <summary>
/// A shared fall as a file: the clip's pictures encoded as a looping GIF (each picture with its own
/// palette, no dithering, so the same pictures always give the same bytes), and the file written
/// new, never over anything and never through a link. Only the game's own pictures are encoded
/// here; nothing is ever decoded.
/// </summary>
public static class FallGif
{
    /// <summary>The folder of the data folder the shared falls go to.</summary>
    public const string Folder = "falls";

    /// <summary>Hundredths of a second each picture shows: 25 a second.</summary>
    public const int Delay = 100 / FallClip.PicturesPerSecond;

    /// <summary>Encodes pictures of <see cref="FallClip.Width"/> x <see cref="FallClip.Height"/> (four bytes a pixel each).</summary>
    public static byte[] Encode(IReadOnlyList<byte[]> pictures)
    {
        if (pictures.Count == 0)
        {
            throw new ArgumentException("a GIF needs at least one picture", nameof(pictures));
        }

        var configuration = Configuration.Default.Clone();
        using var image = Image.LoadPixelData<Rgba32>(configuration, pictures[0], FallClip.Width, FallClip.Height);
        image.Metadata.GetGifMetadata().RepeatCount = 0;
        image.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = Delay;
        for (var i = 1; i < pictures.Count; i++)
        {
            using var next = Image.LoadPixelData<Rgba32>(configuration, pictures[i], FallClip.Width, FallClip.Height);
            var frame = image.Frames.AddFrame(next.Frames.RootFrame);
            frame.Metadata.GetGifMetadata().FrameDelay = Delay;
        }

        var encoder = new GifEncoder
        {
            ColorTableMode = GifColorTableMode.Local,
            Quantizer = new WuQuantizer(new QuantizerOptions { Dither = null, MaxColors = 256 }),
        };
        using var bytes = new MemoryStream();
        image.SaveAsGif(bytes, encoder);
        return bytes.ToArray();
    }

    /// <summary>The file's name: <c>fall-&lt;UTC time&gt;-&lt;distance&gt;m.gif</c>.</summary>
    public static string FileName(DateTimeOffset utc, int metres) =>
        string.Create(CultureInfo.InvariantCulture, $"fall-{utc.UtcDateTime:yyyyMMdd-HHmmss}-{metres}m.gif");

    /// <summary>
    /// Writes <paramref name="gif"/> as a new file named after <paramref name="name"/> in <c>falls/</c>
    /// of <paramref name="dataDir"/> (made when missing; a link in its place is refused); a name
    /// already taken gets "-2", "-3"... Returns the file's path. A file cut short is taken away.
    /// </summary>
    /// <exception cref="IOException">The folder or the file cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">Writing there is not allowed.</exception>
    public static string SaveNew(byte[] gif, string dataDir, string name)
    {
        var folder = Path.Combine(dataDir, Folder);
        switch (SafeFile.KindOf(folder))
        {
            case FileKind.Missing:
                Directory.CreateDirectory(folder);
                break;
            case FileKind.Folder:
                break;
            case FileKind.Link:
                throw new IOException($"{folder} is a link, and the game writes only into folders of its own");
            default:
                throw new IOException($"{folder} is a file, not a folder");
        }

        // Nothing but a folder of its own, should one have been swapped in meanwhile.
        if (SafeFile.KindOf(folder) != FileKind.Folder)
        {
            throw new IOException($"{folder} is not a folder of the game's own");
        }

        var stem = Path.GetFileNameWithoutExtension(name);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? name : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.gif"));
            if (WriteNew(path, gif))
            {
                return path;
            }
        }
    }

    /// <summary>Writes <paramref name="gif"/> to <paramref name="path"/> whole: through a new file beside it, renamed over it (a link there is replaced, never written through).</summary>
    public static void SaveAs(byte[] gif, string path) => SafeFile.Replace(Path.GetFullPath(path), file => file.Write(gif));

    // Created new (so nothing already there, a link included, is ever written through); false when the name is taken.
    private static bool WriteNew(string path, byte[] gif)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null)
        {
            return false;
        }

        try
        {
            using (file)
            {
                file.Write(gif);
                file.Flush(flushToDisk: true);
            }
        }
        catch
        {
            File.Delete(path);
            throw;
        }

        return true;
    }
}
