using Longstride.Game.Sounds;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Sounds of the walk, from what happens to the character: a thump when a planted foot touches
/// down, a chime for each coin, and a whoop and thud when the walker falls.
/// </summary>
public sealed class WalkSounds : Component
{
    public PlayerInputScript? Walker;

    public HeadFallTriggerScript? Head;

    public AudioSource? Source;

    private bool _leftDown;
    private bool _rightDown;
    private int _coins;
    private bool _fallen;

    // The clips are made here, as the walk begins; made at the first footstep they would stall it.
    protected override void OnCreated() => _ = GameSounds.Step;

    protected override void OnFrame()
    {
        var w = Walker!;
        if ((w.LeftLegCheck && !_leftDown) || (w.RightLegCheck && !_rightDown))
        {
            Source!.PlayOnce(GameSounds.Step);
        }

        _leftDown = w.LeftLegCheck;
        _rightDown = w.RightLegCheck;
        if (w.CoinsPicked > _coins)
        {
            Source!.PlayOnce(GameSounds.Coin);
        }

        _coins = w.CoinsPicked;
        if (!Head!.Armed && !_fallen)
        {
            _fallen = true;
            Source!.PlayOnce(GameSounds.Fall);
        }
    }
}
