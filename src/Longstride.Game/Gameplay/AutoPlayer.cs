using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Services;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The built-in player behind <c>--autoplay</c>. It watches what a player sees — where each foot is
/// against its next stride, whether the planted foot has touched down, how far the body leans and
/// how fast it is tipping — and presses Space when a player with good timing would. It never
/// touches the physics; its presses go through the same input as the keyboard's. The masher mode
/// presses at random intervals instead, as a player who does not watch the legs would. The person
/// mode decides as the built-in player does but presses a reaction time later, give or take the
/// unsteadiness of a thumb, as people do.
/// </summary>
public sealed class AutoPlayer : Component
{
    public GamePlayManagerScript? Manager;

    /// <summary>Press at random intervals of 0.05 to 0.35 s instead of watching the legs.</summary>
    public bool Masher;

    /// <summary>Press each decision a person's reaction time later instead of at once.</summary>
    public bool Person;

    /// <summary>A person's reaction time, from seeing the moment to the key going down.</summary>
    public float ReactionMin = 0.12f;

    public float ReactionMax = 0.25f;

    /// <summary>How far either way a person's press lands from the moment they meant.</summary>
    public float Jitter = 0.06f;

    /// <summary>A swinging foot this close to its goal is ready to be planted.</summary>
    public float PlantWhenWithin = 1.3f;

    /// <summary>Wait while the body leans further than this (radians) or tips faster than <see cref="MaxTipRate"/>.</summary>
    public float MaxLean = 0.6f;

    public float MaxTipRate = 1.6f;

    /// <summary>The torso should be this far past the planted left foot before pushing off it.</summary>
    public float PushOffLead = 0.2f;

    /// <summary>The same for the right foot.</summary>
    public float PushOffLeadRight = 0.3f;

    /// <summary>A swinging foot this far ahead of the torso is planted.</summary>
    public float SwingReach = 2.45f;

    /// <summary>Least time between two presses, as a person's thumb needs.</summary>
    public float MinInterval = 0.12f;

    /// <summary>The longest wait for the body to come over a planted foot.</summary>
    public float PushOffPatience = 2f;

    /// <summary>After this long without a press, a lean no longer holds the next one back.</summary>
    public float Patience = 0.8f;

    public int Presses { get; private set; }

    private double _lastPress = double.NegativeInfinity;
    private double _nextMash;
    private double _pressAt = double.NaN;
    private GameRandom? _ownRandom;

    // The walker's controller, looked up once per character root rather than every frame (a
    // component once found stays the first of its kind there: components are never taken off).
    private SceneObject? _walkerObject;
    private PlayerInputScript? _walker;

    private PlayerInputScript? WalkerOf(SceneObject? torso)
    {
        if (torso == null)
        {
            return null;
        }

        if (torso != _walkerObject || _walker == null)
        {
            _walkerObject = torso;
            _walker = torso.GetComponent<PlayerInputScript>();
        }

        return _walker;
    }

    protected override void OnFrame()
    {
        // A player's thumb rests while the game is paused.
        var input = WalkerOf(Manager?.ActiveCharacter?.Children[0]);
        if (input == null || !input.Enabled || Time.Frozen)
        {
            return;
        }

        var now = Time.Seconds;

        // Its own stream, so that its choices do not shift the walk's random strides.
        _ownRandom ??= new GameRandom(Runtime.Random.Seed ^ 0x5EED);
        if (Masher)
        {
            if (now >= _nextMash)
            {
                Press(now);
                _nextMash = now + _ownRandom.Range(0.05f, 0.35f);
            }

            return;
        }

        if (!double.IsNaN(_pressAt))
        {
            // A person who has decided presses when the thumb gets there, whatever happens meanwhile.
            if (now >= _pressAt)
            {
                Press(now);
                _pressAt = double.NaN;
            }

            return;
        }

        if (now - _lastPress < MinInterval)
        {
            return;
        }

        if (!ShouldPress(input, now))
        {
            return;
        }

        if (Person)
        {
            _pressAt = now + _ownRandom.Range(ReactionMin, ReactionMax) + _ownRandom.Range(-Jitter, Jitter);
        }
        else
        {
            Press(now);
        }
    }

    private bool ShouldPress(PlayerInputScript input, double now)
    {
        var body = input.Player_RB!;
        var torsoX = input.SceneObject.Position.X;
        var waited = now - _lastPress;

        // A lean is worth waiting out for a moment, not for ever.
        var steady = (MathF.Abs(body.Rotation) < MaxLean && MathF.Abs(body.AngularVelocity) < MaxTipRate) || waited > Patience;
        switch (input.stateMachineManager)
        {
            case StepState.Standing:
                return now > 0.6;
            case StepState.SwingLeft:
                // Plant the swinging left foot once it has reached out ahead of the body.
                return steady && (input.LeftIK!.Position.X - torsoX > SwingReach || Near(input.LeftIK, input.LeftMoveTO!));
            case StepState.PlantLeft:
                // Push off once the foot is down and the body has come over it.
                return input.LeftLegCheck && (torsoX - input.LeftIK!.Position.X > PushOffLead || waited > PushOffPatience);
            case StepState.SwingRight:
                return steady && (input.RightIK!.Position.X - torsoX > SwingReach || Near(input.RightIK, input.RightMoveTO!));
            case StepState.PlantRight:
                return input.RightLegCheck && (torsoX - input.RightIK!.Position.X > PushOffLeadRight || waited > PushOffPatience);
            default:
                // The foot has overshot and is settling: catch it with the next step at once.
                return true;
        }
    }

    /// <summary>How far the torso is ahead of a foot along the road.</summary>
    private static float Ahead(PlayerInputScript input, SceneObject foot) => input.SceneObject.Position.X - foot.Position.X;

    private bool Near(SceneObject foot, SceneObject goal) => Vector3.Distance(foot.Position, goal.Position) < PlantWhenWithin;

    private void Press(double now)
    {
        Runtime.Input.QueueKeyDown(Key.Space);
        _lastPress = now;
        Presses++;
    }
}
