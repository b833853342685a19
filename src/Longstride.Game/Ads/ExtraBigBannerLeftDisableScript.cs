using Longstride.Platform.Core;

namespace Longstride.Game.Ads;

/// <summary>A placement that is kept on its screen but does nothing: the screen once showed an extra-big banner here.</summary>
public sealed class ExtraBigBannerLeftDisableScript : Component
{
}
