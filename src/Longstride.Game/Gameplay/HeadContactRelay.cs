using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>Passes the skull's solid contacts to the head, which collects coins with them.</summary>
public sealed class HeadContactRelay : Component
{
    public HeadFallTriggerScript? Head;

    protected override void OnContact(SceneObject other) => Head!.HeadContact(other);
}
