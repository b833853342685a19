namespace Longstride.Platform.Ads;

/// <summary>The screen anchors a banner can keep to.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
