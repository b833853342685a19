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
    public List<CostumePiece> pieces = new();

    /// <summary>The character wearing it, for the shape of its head and torso.</summary>
    public CharacterLook look = CharacterLook.All[0];

    public void Draw(Painter p, in CharacterPose body, CostumeLayer layer)
    {
        var pose = new CostumePose(body, look.SquareHead, look.RoundTorso, (float)(Engine?.Time.time ?? 0));
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.item == 0 || !piece.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            switch (piece.kind)
            {
                case CostumeKind.Hat when layer == CostumeLayer.Head:
                    HatArt.Draw(p, piece.item, pose);
                    break;
                case CostumeKind.Glasses when layer == CostumeLayer.Head:
                    GlassesArt.Draw(p, piece.item, pose);
                    break;
                case CostumeKind.OutfitBody when layer is CostumeLayer.Behind or CostumeLayer.Torso:
                    OutfitArt.DrawBody(p, piece.item, pose, layer);
                    break;
                case CostumeKind.OutfitLeftLeg when layer == CostumeLayer.NearLeg:
                    OutfitArt.DrawLeg(p, piece.item, pose.NearLeg, false);
                    break;
                case CostumeKind.OutfitRightLeg when layer == CostumeLayer.FarLeg:
                    OutfitArt.DrawLeg(p, piece.item, pose.FarLeg, true);
                    break;
            }
        }
    }
}
