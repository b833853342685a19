/*
 * Holds the shared colours as read-only values, each built once when the type is initialised, so
 * that drawing code refers to a colour by name and derives shades from it with calls such as
 * Darken or WithAlpha.
 */
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Rgba SkyTop = Rgba.Hex("#6EC6FF");
    /// <summary>
    /// SkyRenderer uses this for both the gradient's lower end and the flat band beneath it, so the
    /// join stays invisible only while both read this one value.
    /// </summary>
    public static readonly Rgba SkyHorizon = Rgba.Hex("#DDF3FF");
    public static readonly Rgba FarHills = Rgba.Hex("#8CCB9B");
    public static readonly Rgba NearHills = Rgba.Hex("#5FAF6A");
    public static readonly Rgba Asphalt = Rgba.Hex("#4A4E58");
    public static readonly Rgba LaneDash = Rgba.Hex("#F2F2F2");
    public static readonly Rgba Kerb = Rgba.Hex("#C9CED6");
    public static readonly Rgba CoinFace = Rgba.Hex("#FFC93C");
    public static readonly Rgba CoinRim = Rgba.Hex("#E0A100");
    public static readonly Rgba CoinShine = Rgba.Hex("#FFF4C2");
    // Opaque: nothing of the screen below may show through a panel.
    public static readonly Rgba Panel = Rgba.Hex("#FFFFFF");
    // A faint shadow on the road (the ghost's feet).
    public static readonly Rgba SoftShadow = Rgba.Hex("#00000033");
    public static readonly Rgba Primary = Rgba.Hex("#3CB371");
    public static readonly Rgba Secondary = Rgba.Hex("#3FA9F5");
    public static readonly Rgba Danger = Rgba.Hex("#E5534B");
    public static readonly Rgba TextOnPanel = Rgba.Hex("#1F2430");
    public static readonly Rgba TextOnSky = Rgba.White;
    public static readonly Rgba TextStroke = Rgba.Hex("#1F2430");
    /// <summary>
    /// Black at alpha 0.45, so about 55% of what lies beneath still shows.
    /// </summary>
    public static readonly Rgba Backdrop = Rgba.Hex("#000000").WithAlpha(0.45f);
}
