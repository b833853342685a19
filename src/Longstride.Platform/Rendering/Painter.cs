using System.Numerics;

namespace Longstride.Platform.Rendering;

/// <summary>
/// Draws shapes in a space of the caller's choosing (world metres with y up, or the UI canvas),
/// mapped to window pixels by the current transform. Renderers and UI elements draw with it.
/// </summary>
public sealed class Painter
{
    // Segments of a rounded rectangle's quarter circle.
    private const int RoundedCornerSteps = 6;

    private readonly Stack<Matrix3x2> _stack = new();
    private ColorVertex[] _buffer = new ColorVertex[1024];
    private int _count;
    private Matrix3x2 _m = Matrix3x2.Identity;

    public Painter(IDrawSurface surface)
    {
        Surface = surface;
    }

    public IDrawSurface Surface { get; }

    /// <summary>Current mapping from drawing space to window pixels.</summary>
    public Matrix3x2 Transform => _m;

    /// <summary>Pixels per drawing unit along x (for sizing text and outlines).</summary>
    public float Scale => new Vector2(_m.M11, _m.M12).Length();

    /// <summary>True when the drawing space has y growing upwards (the world).</summary>
    public bool YUp => _m.M22 < 0;

    public void PushTransform(Matrix3x2 local)
    {
        _stack.Push(_m);
        _m = local * _m;
    }

    public void PopTransform() => _m = _stack.Pop();

    /// <summary>Replaces the whole transform (the host sets world and canvas mappings with it).</summary>
    public void SetTransform(Matrix3x2 m)
    {
        _stack.Clear();
        _m = m;
    }

    public Vector2 ToPixels(Vector2 p) => Vector2.Transform(p, _m);

    /// <summary>Multiplies the alpha of everything drawn while it is below 1 (a see-through figure).</summary>
    public float Opacity { get; set; } = 1f;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        Reserve(3);
        Add(a, color);
        Add(b, color);
        Add(c, color);
        Flush();
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3)
        {
            return;
        }

        Reserve((points.Length - 2) * 3);
        for (var i = 1; i < points.Length - 1; i++)
        {
            Add(points[0], color);
            Add(points[i], color);
            Add(points[i + 1], color);
        }

        Flush();
    }

    /// <summary>A rectangle by centre and size, turned by <paramref name="rotation"/> radians.</summary>
    public void FillRect(Vector2 center, Vector2 size, Rgba color, float rotation = 0)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        Corners(center, size, rotation, p);
        FillPolygon(p, color);
    }

    public void FillRect(RectF r, Rgba color) => FillRect(r.Center, r.Size, color);

    /// <summary>A rectangle whose colour runs from <paramref name="first"/> along its Y edge to <paramref name="second"/> along its Y + Height edge.</summary>
    public void GradientRect(RectF r, Rgba first, Rgba second)
    {
        Reserve(6);
        var tl = new Vector2(r.X, r.Y);
        var tr = new Vector2(r.Right, r.Y);
        var bl = new Vector2(r.X, r.Bottom);
        var br = new Vector2(r.Right, r.Bottom);
        Add(tl, first);
        Add(tr, first);
        Add(br, second);
        Add(tl, first);
        Add(br, second);
        Add(bl, second);
        Flush();
    }

    public void FillRoundedRect(RectF r, float radius, Rgba color) => FillRoundedRect(r.Center, r.Size, radius, color);

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, Rgba color, float rotation = 0)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(size.X, size.Y) / 2));
        if (radius <= 0.0001f)
        {
            FillRect(center, size, color, rotation);
            return;
        }

        const int perCorner = RoundedCornerSteps;
        Span<Vector2> pts = stackalloc Vector2[4 * (perCorner + 1)];
        var hx = (size.X / 2) - radius;
        var hy = (size.Y / 2) - radius;
        var (s, c) = MathF.SinCos(rotation);
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 3 ? hx : -hx;
            var cy = corner is 0 or 1 ? hy : -hy;
            var start = corner * MathF.PI / 2;
            for (var i = 0; i <= perCorner; i++)
            {
                var a = start + (i * (MathF.PI / 2) / perCorner);
                var lx = cx + (MathF.Cos(a) * radius);
                var ly = cy + (MathF.Sin(a) * radius);
                pts[k++] = center + new Vector2((lx * c) - (ly * s), (lx * s) + (ly * c));
            }
        }

        FillPolygon(pts, color);
    }

    /// <summary>
    /// The part of an upright rounded rectangle below <paramref name="top"/> (canvas y, growing
    /// downwards), which must lie on its straight sides: the same bottom corners, points and edges
    /// as <see cref="FillRoundedRect(RectF, float, Rgba)"/> gives them, cut straight across above.
    /// </summary>
    public void FillRoundedRectBelow(RectF r, float radius, Rgba color, float top)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2));
        var center = r.Center;
        var hx = (r.Width / 2) - radius;
        var hy = (r.Height / 2) - radius;
        Span<Vector2> pts = stackalloc Vector2[(2 * (RoundedCornerSteps + 1)) + 2];
        var k = 0;
        for (var corner = 0; corner < 2; corner++)
        {
            var cx = corner == 0 ? hx : -hx;
            var start = corner * MathF.PI / 2;
            for (var i = 0; i <= RoundedCornerSteps; i++)
            {
                var a = start + (i * (MathF.PI / 2) / RoundedCornerSteps);
                pts[k++] = center + new Vector2(cx + (MathF.Cos(a) * radius), hy + (MathF.Sin(a) * radius));
            }
        }

        pts[k++] = new Vector2(r.X, top);
        pts[k] = new Vector2(r.Right, top);
        FillPolygon(pts, color);
    }

    public void FillCircle(Vector2 center, float radius, Rgba color) => FillEllipse(center, new Vector2(radius, radius), color);

    public void FillEllipse(Vector2 center, Vector2 radii, Rgba color, float rotation = 0)
    {
        var pixelRadius = MathF.Max(radii.X, radii.Y) * Scale;
        var segments = Math.Clamp((int)(pixelRadius * 0.8f), 10, 48);
        Span<Vector2> pts = stackalloc Vector2[segments];
        var (s, c) = MathF.SinCos(rotation);
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var lx = MathF.Cos(a) * radii.X;
            var ly = MathF.Sin(a) * radii.Y;
            pts[i] = center + new Vector2((lx * c) - (ly * s), (lx * s) + (ly * c));
        }

        FillPolygon(pts, color);
    }

    /// <summary>A thick line from a to b; round ends when <paramref name="roundCaps"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Rgba color, bool roundCaps = false)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-6f)
        {
            if (roundCaps)
            {
                FillCircle(a, width / 2, color);
            }

            return;
        }

        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        Span<Vector2> p = stackalloc Vector2[4] { a + n, b + n, b - n, a - n };
        FillPolygon(p, color);
        if (roundCaps)
        {
            FillCircle(a, width / 2, color);
            FillCircle(b, width / 2, color);
        }
    }

    /// <summary>A ring (circle outline) of the given thickness.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Rgba color)
    {
        const int segments = 32;
        var inner = radius - (thickness / 2);
        var outer = radius + (thickness / 2);
        Reserve(segments * 6);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var o0 = center + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var o1 = center + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * outer);
            var i0 = center + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner);
            var i1 = center + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            Add(o0, color);
            Add(o1, color);
            Add(i1, color);
            Add(o0, color);
            Add(i1, color);
            Add(i0, color);
        }

        Flush();
    }

    /// <summary>
    /// One line of text anchored at <paramref name="anchor"/>: its vertical centre, and its left edge,
    /// centre or right edge by <paramref name="align"/>. <paramref name="size"/> is in drawing units.
    /// An optional stroke draws the text outlined (white text on the sky).
    /// </summary>
    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align = TextAlign.Center, Rgba? stroke = null, float strokeWidth = 2f)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var px = size * Scale;
        if (px < 1)
        {
            return;
        }

        var measured = Surface.MeasureText(text, px);
        var at = ToPixels(anchor);
        var x = align switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - measured.X,
            _ => at.X - (measured.X / 2),
        };
        var topLeft = new Vector2(x, at.Y - (measured.Y / 2));
        if (stroke is Rgba s)
        {
            var w = strokeWidth * (px / 48f) * 1.5f;
            Surface.DrawTextOutline(text, topLeft, px, s, MathF.Max(1.5f, w));
        }

        Surface.DrawText(text, topLeft, px, Opacity < 1f ? color.MultiplyAlpha(Opacity) : color);
    }

    /// <summary>Text size in drawing units.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        var scale = Scale;
        if (scale <= 0)
        {
            return Vector2.Zero;
        }

        return Surface.MeasureText(text, size * scale) / scale;
    }

    public void PushClip(RectF r)
    {
        var a = ToPixels(new Vector2(r.X, r.Y));
        var b = ToPixels(new Vector2(r.Right, r.Bottom));
        Surface.PushClip(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
    }

    public void PopClip() => Surface.PopClip();

    private static void Corners(Vector2 center, Vector2 size, float rotation, Span<Vector2> into)
    {
        var hx = size.X / 2;
        var hy = size.Y / 2;
        var (s, c) = MathF.SinCos(rotation);
        into[0] = center + new Vector2((-hx * c) - (-hy * s), (-hx * s) + (-hy * c));
        into[1] = center + new Vector2((hx * c) - (-hy * s), (hx * s) + (-hy * c));
        into[2] = center + new Vector2((hx * c) - (hy * s), (hx * s) + (hy * c));
        into[3] = center + new Vector2((-hx * c) - (hy * s), (-hx * s) + (hy * c));
    }

    private void Reserve(int n)
    {
        if (_count + n > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _count + n));
        }
    }

    private void Add(Vector2 p, Rgba color) => _buffer[_count++] = new ColorVertex(Vector2.Transform(p, _m), Opacity < 1f ? color.MultiplyAlpha(Opacity) : color);

    private void Flush()
    {
        if (_count > 0)
        {
            Surface.FillTriangles(_buffer.AsSpan(0, _count));
            _count = 0;
        }
    }
}
