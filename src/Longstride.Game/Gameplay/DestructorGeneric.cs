using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>Removes its object a while after being asked (the floating coin text asks at once).</summary>
public sealed class DestructorGeneric : Component
{
    public float destroyAfter = 1f;

    /// <summary>Set in the scene when the object should ask for its own removal as soon as it appears.</summary>
    public bool DestroyOnAwake;

    // At each appearance, not only the first: a pooled copy appears again.
    protected override void OnEnabled()
    {
        if (DestroyOnAwake)
        {
            DestroyObject();
        }
    }

    public void DestroyObject() => Recycle(SceneObject, destroyAfter);
}
