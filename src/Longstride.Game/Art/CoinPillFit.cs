using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Art;

/// <summary>
/// Keeps a coin counter's pill as wide as its balance needs: the coin, the digits and a margin,
/// grown to the left from a fixed right edge, so a small balance does not sit in an empty bar.
/// </summary>
public sealed class CoinPillFit : Component
{
    /// <summary>The coin and the gaps around it and the digits.</summary>
    public const float Chrome = 64f + 22f;

    // Inter's digits are about 0.6 em wide.
    private const float DigitWidth = 0.6f;

    public UiImage? pill;

    public UiLabel? label;

    private float _right;
    private int _fittedFor = -1;

    protected override void OnCreated()
    {
        _right = pill!.position.X + pill.size.X;
        Fit();
    }

    protected override void AfterFrame() => Fit();

    private void Fit()
    {
        // By the length alone: reading the text would make a string of a counter that changes
        // while the character walks.
        var length = label!.TextLength;
        if (length == _fittedFor)
        {
            return;
        }

        _fittedFor = length;
        var width = Chrome + (length * label.fontSize * DigitWidth);
        pill!.size = pill.size with { X = width };
        pill.position = pill.position with { X = _right - width };
        label.size = label.size with { X = width - 64f };
    }
}
