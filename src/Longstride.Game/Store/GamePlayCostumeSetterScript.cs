using Longstride.Game.Profile;
using Longstride.Platform.Core;

namespace Longstride.Game.Store;

/// <summary>
/// Puts the stored costume on a character once, when it is created: the chosen hat and glasses, and
/// for a character with clothes its chosen outfit on the body and on both legs.
/// </summary>
public sealed class GamePlayCostumeSetterScript : CostumeWearer
{
    public SceneObject[] LeftLeg = Array.Empty<SceneObject>();

    public SceneObject[] RightLeg = Array.Empty<SceneObject>();

    public int CharactorIndex;

    public bool ClothCheck;

    /// <summary>The hat this character shows.</summary>
    public int WornHat => CostumeList.Worn(HatObjects);

    /// <summary>The glasses this character shows.</summary>
    public int WornGlasses => CostumeList.Worn(GlassesObject);

    /// <summary>The outfit this character shows on its body (0, its own look, for a character without clothes).</summary>
    public int WornClothes => ClothCheck ? CostumeList.Worn(ClothesObjects) : 0;

    protected override void OnCreated()
    {
        ActivateSelectedHat(StoredChoice.Read(ProfileKeys.HatChoice, HatObjects.Length, "hat"));
        ActivateSelectedGlasses(StoredChoice.Read(ProfileKeys.GlassesChoice, GlassesObject.Length, "glasses"));
        if (ClothCheck)
        {
            var v = StoredChoice.Read(ProfileKeys.ClothChoice(CharactorIndex), ClothesObjects.Length, "outfit");
            ActivateSelectedCloth(v);
            ActivateSelectedClothLeftLeg(v);
            ActivateSelectedClothRightLeg(v);
        }
    }

    public void ActivateSelectedClothLeftLeg(int a) => CostumeList.Wear(LeftLeg, a, "left-leg outfit");

    public void ActivateSelectedClothRightLeg(int a) => CostumeList.Wear(RightLeg, a, "right-leg outfit");
}
