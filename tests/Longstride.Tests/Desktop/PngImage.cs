using StbImageSharp;

namespace Longstride.Tests.Desktop;

/// <summary>Pixels found in a screenshot: count, centre and bounding box (inclusive).</summary>
internal readonly record struct Ink(int Count, double MeanX, double MeanY, int Left, int Top, int Right, int Bottom);

/// <summary>
/// The pixels of a screenshot the game saved, so the render tests can look at what the player sees.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan().StartsWith(Signature), $"{path} is not a PNG file");
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new PngImage(image.Width, image.Height, image.Data);
    }

    /// <summary>Pixels of a rectangle that match a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(this[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Where the pixels that match a test lie inside a rectangle: how many, their mean and their bounds.</summary>
    public Ink Find(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        long n = 0, sx = 0, sy = 0;
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (match(this[x, y]))
                {
                    n++;
                    sx += x;
                    sy += y;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return n == 0 ? new Ink(0, 0, 0, 0, 0, 0, 0) : new Ink((int)n, sx / (double)n, sy / (double)n, left, top, right, bottom);
    }

    /// <summary>The largest difference of any colour channel between two pictures of one size, and where.</summary>
    public (int Difference, int X, int Y) LargestDifference(PngImage other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var worst = (Difference: 0, X: 0, Y: 0);
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(_rgba[i + c] - other._rgba[i + c]);
                if (d > worst.Difference)
                {
                    worst = (d, i / 4 % Width, i / 4 / Width);
                }
            }
        }

        return worst;
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            seen.Add((_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2]);
        }

        return seen.Count;
    }
}
