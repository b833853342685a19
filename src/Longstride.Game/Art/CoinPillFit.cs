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

    public UiImage? Pill;

    public UiLabel? Label;

    /// <summary>A button left of the pill (the menu's cog) that keeps its gap as the pill grows.</summary>
    public UiElement? LeftNeighbour;

    private float _right;
    private float _gap;
    private float _neighbourHome;
    private int _fittedFor = -1;

    protected override void OnCreated()
    {
        _right = Pill!.Position.X + Pill.Size.X;
        if (LeftNeighbour != null)
        {
            _neighbourHome = LeftNeighbour.Position.X;
            _gap = Pill.Position.X - (_neighbourHome + LeftNeighbour.Size.X);
        }

        Fit();
    }

    protected override void AfterFrame() => Fit();

    private void Fit()
    {
        // By the length alone: reading the text would make a string of a counter that changes
        // while the character walks.
        var length = Label!.TextLength;
        if (length == _fittedFor)
        {
            return;
        }

        _fittedFor = length;
        var width = Chrome + (length * Label.FontSize * DigitWidth);
        Pill!.Size = Pill.Size with { X = width };
        Pill.Position = Pill.Position with { X = _right - width };
        Label.Size = Label.Size with { X = width - 64f };
        if (LeftNeighbour != null)
        {
            // Only ever further left than it was built: a short balance leaves it where it stands.
            var x = MathF.Min(_right - (Pill.Size.X + _gap + LeftNeighbour.Size.X), _neighbourHome);
            LeftNeighbour.Position = LeftNeighbour.Position with { X = x };
        }
    }

}
