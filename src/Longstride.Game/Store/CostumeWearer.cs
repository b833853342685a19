using Longstride.Platform.Core;

namespace Longstride.Game.Store;

/// <summary>A model that wears the costume catalogue: one object per hat, pair of glasses and outfit, one of each shown.</summary>
public abstract class CostumeWearer : Component
{
    public SceneObject[] HatObjects = Array.Empty<SceneObject>();

    public SceneObject[] GlassesObject = Array.Empty<SceneObject>();

    public SceneObject[] ClothesObjects = Array.Empty<SceneObject>();

    public void ActivateSelectedHat(int a) => CostumeList.Wear(HatObjects, a, "hat");

    public void ActivateSelectedGlasses(int a) => CostumeList.Wear(GlassesObject, a, "glasses");

    public void ActivateSelectedCloth(int a) => CostumeList.Wear(ClothesObjects, a, "outfit");
}
