using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Store;
using Longstride.Platform.Core;

namespace Longstride.Game.Scenes;

/// <summary>
/// Hangs the costume catalogue on a character's rig, one object per item: hats and glasses on the
/// head, outfits on the torso and on each thigh, all drawn by one <see cref="CostumeRenderer"/>.
/// Only characters with clothes get outfits.
/// </summary>
public static class CostumeBuilder
{
    /// <summary>A character that walks (or waits in the menu) in the stored costume, put on when it is created.</summary>
    public static GamePlayCostumeSetterScript ForPlay(Scene scene, CharacterRenderer rig, int character)
    {
        var (setter, costume) = Headwear<GamePlayCostumeSetterScript>(scene, rig);
        setter.CharactorIndex = character;
        setter.ClothCheck = CostumeCatalog.HasClothes(character);
        if (setter.ClothCheck)
        {
            setter.ClothesObjects = Items(scene, costume, rig.Torso!, "OutfitItem", CostumeKind.OutfitBody, CostumeCatalog.Outfits.Count);
            setter.LeftLeg = Items(scene, costume, rig.LeftThigh!, "LeftLegOutfit", CostumeKind.OutfitLeftLeg, CostumeCatalog.Outfits.Count);
            setter.RightLeg = Items(scene, costume, rig.RightThigh!, "RightLegOutfit", CostumeKind.OutfitRightLeg, CostumeCatalog.Outfits.Count);
        }

        return setter;
    }

    /// <summary>A costume shop model: each outfit is one object holding its body and both leg pieces, so one switch dresses all three.</summary>
    public static StoreCharactorCustomizationScript ForShop(Scene scene, CharacterRenderer rig, int character)
    {
        var (model, costume) = Headwear<StoreCharactorCustomizationScript>(scene, rig);
        if (CostumeCatalog.HasClothes(character))
        {
            model.ClothesObjects = new SceneObject[CostumeCatalog.Outfits.Count];
            for (var i = 0; i < model.ClothesObjects.Length; i++)
            {
                var outfit = scene.Create("OutfitItem" + i, rig.Torso!, Vector3.Zero);
                Piece(scene, costume, outfit, "Body", CostumeKind.OutfitBody, i);
                Piece(scene, costume, outfit, "LeftLeg", CostumeKind.OutfitLeftLeg, i);
                Piece(scene, costume, outfit, "RightLeg", CostumeKind.OutfitRightLeg, i);
                outfit.SetActivated(i == 0);
                model.ClothesObjects[i] = outfit;
            }
        }

        return model;
    }

    /// <summary>The costume's renderer and its wearer on the rig, with every hat and pair of glasses hung on the head.</summary>
    private static (T Wearer, CostumeRenderer Costume) Headwear<T>(Scene scene, CharacterRenderer rig)
        where T : CostumeWearer, new()
    {
        var costume = rig.Torso!.AddComponent<CostumeRenderer>();
        costume.Look = rig.Look;
        rig.Costume = costume;
        var wearer = rig.Torso.AddComponent<T>();
        wearer.HatObjects = Items(scene, costume, rig.Head!, "HatItem", CostumeKind.Hat, CostumeCatalog.Hats.Count);
        wearer.GlassesObject = Items(scene, costume, rig.Head!, "GlassesItem", CostumeKind.Glasses, CostumeCatalog.Glasses.Count);
        return (wearer, costume);
    }

    private static SceneObject[] Items(Scene scene, CostumeRenderer costume, SceneObject on, string prefix, CostumeKind kind, int count)
    {
        var items = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = Piece(scene, costume, on, prefix + i, kind, i);

            // Item 0, nothing extra, is what a character wears until it is dressed.
            items[i].SetActivated(i == 0);
        }

        return items;
    }

    private static SceneObject Piece(Scene scene, CostumeRenderer costume, SceneObject on, string name, CostumeKind kind, int item)
    {
        var o = scene.Create(name, on, Vector3.Zero);
        var piece = o.AddComponent<CostumePiece>();
        piece.Kind = kind;
        piece.item = item;
        costume.Pieces.Add(piece);
        return o;
    }
}
