using Longstride.Platform.Rendering;

namespace Longstride.Platform.UI;

/// <summary>Colours of a button: face, text, and the grey it turns when it cannot be pressed.</summary>
public sealed record ButtonStyle(Rgba Face, Rgba Text)
{
    public static readonly ButtonStyle Primary = new(Rgba.Hex("#3CB371"), Rgba.White);
    public static readonly ButtonStyle Secondary = new(Rgba.Hex("#3FA9F5"), Rgba.White);
    public static readonly ButtonStyle Danger = new(Rgba.Hex("#E5534B"), Rgba.White);
    public static readonly ButtonStyle Plain = new(Rgba.White, Rgba.Hex("#1F2430"));
    public static readonly Rgba Disabled = Rgba.Hex("#9AA0A6");
}
