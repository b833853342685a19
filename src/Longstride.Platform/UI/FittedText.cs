using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>
/// The size a line of text is drawn at so that it fits the width it has: its own size when it
/// fits, else smaller in proportion, so a long word (a translation, a big number) shrinks inside
/// its button or label instead of running past its edges. The last answer is kept, so a text that
/// stays as it is is measured once, not every frame.
/// </summary>
public struct FittedText
{
    private string? _text;
    private float _size;
    private float _room;
    private float _scale;
    private float _fitted;

    public float Size(Painter painter, string text, float size, float room)
    {
        if (ReferenceEquals(text, _text) && size == _size && room == _room && painter.Scale == _scale)
        {
            return _fitted;
        }

        _text = text;
        _size = size;
        _room = room;
        _scale = painter.Scale;
        _fitted = size;
        var width = text.Length == 0 || room <= 0 ? 0 : painter.MeasureText(text, size).X;

        // Glyphs are drawn from a few rasterised sizes, so a text is not quite proportional to
        // its size: one more measure at the smaller size takes up what is left over.
        for (var i = 0; i < 2 && width > room; i++)
        {
            _fitted *= room / width;
            width = painter.MeasureText(text, _fitted).X;
        }

        return _fitted;
    }
}
