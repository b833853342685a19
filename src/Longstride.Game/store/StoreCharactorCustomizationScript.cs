using Longstride.Platform.Core;

namespace Longstride.Game.Store;

/// <summary>Dresses a costume shop model in the items the shop shows it, bought or only previewed.</summary>
public sealed class StoreCharactorCustomizationScript : Component
{
    public GameObject[] HatObjects = Array.Empty<GameObject>();

    public GameObject[] GlassesObject = Array.Empty<GameObject>();

    public GameObject[] ClothesObjects = Array.Empty<GameObject>();

    public void ActivateSelectedHat(int a) => CostumeList.Wear(HatObjects, a, "hat");

    public void ActivateSelectedGlasses(int a) => CostumeList.Wear(GlassesObject, a, "glasses");

    public void ActivateSelectedCloth(int a) => CostumeList.Wear(ClothesObjects, a, "outfit");
}
