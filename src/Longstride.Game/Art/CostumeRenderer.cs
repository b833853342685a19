using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// Draws what a character wears: at each layer of the character's drawing, every shown piece of
/// that layer on the pose the drawing has just used. Pieces are objects of the rig; showing and
/// hiding them is wearing and taking off.
/// </summary>
public sealed class CostumeRenderer : Component
{
    public List<CostumePiece> Pieces = new();

    /// <summary>The character wearing it, for the shape of its head and torso.</summary>
    public CharacterLook Look = CharacterLook.All[0];

    /// <summary>
    /// Items worn for good, drawn instead of the pieces (a recorded walk, which has no rig to hang
    /// pieces on): hat, glasses and outfit, 0 for none.
    /// </summary>
    public (int Hat, int Glasses, int Clothes)? Worn;

    public void Draw(Painter p, in CharacterPose body, CostumeLayer layer)
    {
        var pose = new CostumePose(body, Look.SquareHead, Look.RoundTorso, (float)(Engine?.Time.Seconds ?? 0));
        if (Worn is var (hat, glasses, clothes))
        {
            DrawItem(p, CostumeKind.Hat, hat, pose, layer);
            DrawItem(p, CostumeKind.Glasses, glasses, pose, layer);
            DrawItem(p, CostumeKind.OutfitBody, clothes, pose, layer);
            DrawItem(p, CostumeKind.OutfitLeftLeg, clothes, pose, layer);
            DrawItem(p, CostumeKind.OutfitRightLeg, clothes, pose, layer);
            return;
        }

        for (var i = 0; i < Pieces.Count; i++)
        {
            var piece = Pieces[i];
            if (piece.SceneObject.ActiveInHierarchy)
            {
                DrawItem(p, piece.Kind, piece.item, pose, layer);
            }
        }
    }

    private static void DrawItem(Painter p, CostumeKind kind, int item, in CostumePose pose, CostumeLayer layer)
    {
        if (item == 0)
        {
            return;
        }

        switch (kind)
        {
            case CostumeKind.Hat when layer == CostumeLayer.Head:
                HatArt.Draw(p, item, pose);
                break;
            case CostumeKind.Glasses when layer == CostumeLayer.Head:
                GlassesArt.Draw(p, item, pose);
                break;
            case CostumeKind.OutfitBody when layer is CostumeLayer.Behind or CostumeLayer.Torso:
                OutfitArt.DrawBody(p, item, pose, layer);
                break;
            case CostumeKind.OutfitLeftLeg when layer == CostumeLayer.NearLeg:
                OutfitArt.DrawLeg(p, item, pose.NearLeg, false);
                break;
            case CostumeKind.OutfitRightLeg when layer == CostumeLayer.FarLeg:
                OutfitArt.DrawLeg(p, item, pose.FarLeg, true);
                break;
        }
    }
}
