using Longstride.Game.Art;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Sounds of the walk, from what happens to the character: a thump when a planted foot touches
/// down, a chime for each coin, and a whoop and thud when the walker falls.
/// </summary>
public sealed class WalkSounds : Component
{
    public PlayerInputScript? walker;

    public HeadFallTriggerScript? head;

    public AudioSource? source;

    private bool _leftDown;
    private bool _rightDown;
    private int _coins;
    private bool _fallen;

    // The clips are made here, as the walk begins; made at the first footstep they would stall it.
    protected override void OnCreated() => _ = GameSounds.Step;

    protected override void OnFrame()
    {
        var w = walker!;
        if ((w.LeftLegCheck && !_leftDown) || (w.RightLegCheck && !_rightDown))
        {
            source!.PlayOnce(GameSounds.Step);
        }

        _leftDown = w.LeftLegCheck;
        _rightDown = w.RightLegCheck;
        if (w.CoinsPicked > _coins)
        {
            source!.PlayOnce(GameSounds.Coin);
        }

        _coins = w.CoinsPicked;
        if (!head!.Armed && !_fallen)
        {
            _fallen = true;
            source!.PlayOnce(GameSounds.Fall);
        }
    }
}
