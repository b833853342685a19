using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>Marks the head and remembers whose it is.</summary>
public sealed class playerHeadScript : Component
{
    public SceneObject? player;
}
