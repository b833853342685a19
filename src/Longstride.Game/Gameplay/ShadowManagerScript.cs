using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Gameplay;

/// <summary>Turns on the soft shadow of the renderer on its object.</summary>
public sealed class ShadowManagerScript : Component
{
    protected override void OnCreated()
    {
        var renderer = SceneObject.GetComponent<Renderer>()!;
        renderer.ReceivesShadow = true;
        renderer.CastsShadow = true;
    }
}
