using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Replays;

/// <summary>
/// A walker drawn from a track rather than a rig: the character and costume of the run that was
/// recorded, in the pose of the frame shown. It has no body and no colliders; it touches nothing.
/// </summary>
public sealed class TrackFigure
{
    private readonly CharacterRenderer _body;

    private TrackFigure(RunTrack track, CharacterRenderer body)
    {
        Track = track;
        _body = body;
    }

    public RunTrack Track { get; }

    public CharacterLook Look => _body.Look;

    /// <summary>Hangs the drawing on <paramref name="holder"/>, switched off so that only its owner draws it.</summary>
    public static TrackFigure On(SceneObject holder, RunTrack track)
    {
        var character = Math.Clamp(track.Character, 0, CharacterLook.All.Count - 1);
        var body = holder.AddComponent<CharacterRenderer>();
        body.Look = CharacterLook.All[character];
        body.Index = character;
        body.TorsoSize = new(WalkTuning.TorsoWidth, WalkTuning.TorsoHeight);
        body.HeadRadius = WalkTuning.HeadRadius;
        body.Enabled = false;
        var costume = holder.AddComponent<CostumeRenderer>();
        costume.Look = body.Look;
        costume.Worn = (Item(track.Hat, CostumeCatalog.Hats.Count), Item(track.Glasses, CostumeCatalog.Glasses.Count), CostumeCatalog.HasClothes(character) ? Item(track.Clothes, CostumeCatalog.Outfits.Count) : 0);
        body.Costume = costume;
        return new TrackFigure(track, body);
    }

    public CharacterPose PoseAt(int frame) => Track.PoseAt(Math.Clamp(frame, 0, Track.FrameCount - 1), Look, _body.TorsoSize, _body.HeadRadius);

    public void Draw(Painter p, int frame, float t) => _body.Draw(p, PoseAt(frame), t);

    private static int Item(int item, int count) => item >= 0 && item < count ? item : 0;
}
