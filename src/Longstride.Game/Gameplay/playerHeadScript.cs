using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>Marks the head and remembers whose it is.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The name the game's design gives it.")]
public sealed class playerHeadScript : Component
{
    public SceneObject? player;
}
