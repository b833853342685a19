/*
 * Touches single parts of a hand-built walker with tagged visitors and checks two separate
 * results: a foot sensor turning a ground contact into a landing flag on the controller, and a
 * coin turning into a star, a floating text and a refreshed counter. Each test calls Build first,
 * as the rig is null until then. Where landings matter it sets the sensors with Arm, and after
 * Touch has run its one frame it reads the flags, the stars and the log.
 */
using System.Numerics;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;

namespace Longstride.Tests.Gameplay;

public sealed class FootSensorAndCoinTests : IDisposable
{
    /// <summary>
    /// The test without a counter expects this text once. That keeps the check for zero warnings
    /// meaningful, since a changed wording would otherwise let it pass unnoticed.
    /// </summary>
    private const string NoCounterWarning = "No coin counter manager in this scene; coin counters not refreshed";

    private readonly GameplayFixture _fx = new();
    private WalkRig _rig = null!;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Called by each test and not by the constructor, because a test chooses whether its scene has
    /// a coin counter.
    /// </summary>
    private void Build(bool coinCounter = true)
    {
        _fx.Load(scene => _rig = WalkRig.Build(scene, coinCounter));
        _fx.Step();
    }

    private SceneObject Foot(string side) => side == "left" ? _rig.LeftFoot : _rig.RightFoot;

    private bool Armed(string side) => side == "left" ? _rig.LeftSensor.Check : _rig.RightSensor.Check;

    /// <summary>
    /// Arming one side disarms the other, and passing false disarms both, so a landing can only
    /// come from the sensor the test means.
    /// </summary>
    private void Arm(string side, bool armed)
    {
        _rig.LeftSensor.Check = side == "left" && armed;
        _rig.RightSensor.Check = side == "right" && armed;
    }

    private bool Landed(string side) => side == "left" ? _rig.Controller.LeftLegCheck : _rig.Controller.RightLegCheck;

    /// <summary>
    /// Touch puts a visitor on the ground layer unless told otherwise, so the layer is chosen from
    /// the tag here. An empty or unlisted tag gets the default layer.
    /// </summary>
    private static int LayerOf(string tag) => tag switch
    {
        "WalkPlatform" => CollisionLayers.Ground,
        "Coin" => CollisionLayers.Coin,
        _ => CollisionLayers.Default,
    };

    [Theory]
    [InlineData("left", "WalkPlatform", true, true, false, 0)]
    [InlineData("right", "WalkPlatform", true, true, false, 0)]
    [InlineData("left", "WalkPlatform", false, false, false, 0)]
    [InlineData("right", "WalkPlatform", false, false, false, 0)]
    [InlineData("left", "Coin", true, false, true, 1)] // a coin leaves the sensor armed
    [InlineData("right", "Coin", true, false, true, 1)]
    [InlineData("left", "Coin", false, false, false, 1)]
    [InlineData("right", "Player", true, false, true, 0)]
    [InlineData("left", "", true, false, true, 0)]
    public void A_foot_reports_a_landing_only_when_armed_and_collects_coins_either_way(string side, string tag, bool armed, bool landed, bool armedAfter, int coins)
    {
        // Landing and collecting are independent. An armed foot on the ground sets its leg's flag
        // and disarms itself, while a coin pays 1 whether the foot is armed or not and leaves the
        // arming as it was.
        Build();
        Arm(side, armed);
        var taken = _fx.Touch(Foot(side), tag, LayerOf(tag));

        Assert.Equal(landed, Landed(side));
        Assert.False(side == "left" ? _rig.Controller.RightLegCheck : _rig.Controller.LeftLegCheck);
        Assert.Equal(armedAfter, Armed(side));
        Assert.Equal(coins, GameConstantsPicker.getStars());
        // Only the right foot logs these two messages, so the expected counts depend on the side:
        // a right landing gives one, a left landing none.
        Assert.Equal(landed && side == "right" ? 1 : 0, _fx.Count(LogLevel.Error, "Leg Right"));
        Assert.Equal(coins == 1 && side == "right" ? 1 : 0, _fx.Count(LogLevel.Error, "Coin Hit "));
        Assert.Equal(coins, _fx.Roots("CoinText").Count);
        Assert.Equal(coins == 1, taken);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    public void One_arming_gives_one_landing_and_overlaps_of_the_ground_count_for_nothing(string side)
    {
        Build();
        Arm(side, true);

        // A trigger overlap is no touchdown.
        _fx.Touch(Foot(side), "WalkPlatform", asTrigger: true);
        Assert.False(Landed(side));
        Assert.True(Armed(side));

        _fx.Touch(Foot(side), "WalkPlatform");
        Assert.True(Landed(side));
        // The flags are cleared by hand so that a second landing would show. The first one
        // disarmed the sensor, so the next two touches must leave both flags false.
        _rig.Controller.LeftLegCheck = false;
        _rig.Controller.RightLegCheck = false;
        _fx.Touch(Foot(side), "WalkPlatform");
        _fx.Touch(Foot(side), "WalkPlatform");
        Assert.False(Landed(side));
        Assert.Equal(side == "right" ? 1 : 0, _fx.Count(LogLevel.Error, "Leg Right"));
    }

    [Theory]
    [InlineData("torso")]
    [InlineData("left foot")]
    [InlineData("right foot")]
    [InlineData("skull")]
    public void A_coin_touching_any_part_is_taken_paid_counted_and_floats_up_above_the_torso(string part)
    {
        Build();
        // Starting from 7 shows that a coin adds to what is stored: 7 + 1 = 8, in the profile and
        // on the label.
        GameConstantsPicker.setStars(7);
        _rig.Body.Simulated = true;
        var touched = part switch
        {
            "torso" => _rig.Torso,
            "left foot" => _rig.LeftFoot,
            "right foot" => _rig.RightFoot,
            _ => _rig.Skull,
        };
        // Read before the touch, because the simulated body can move during that frame. The
        // tolerance of 0.05 further down covers the movement.
        var torsoAt = _rig.Torso.Position;

        Assert.True(_fx.Touch(touched, "Coin", CollisionLayers.Coin));

        Assert.Equal(8, GameConstantsPicker.getStars());
        Assert.Equal("8", _rig.CoinCounter!.Text);
        var text = Assert.Single(_fx.Roots("CoinText"));
        // The text is a root object with no rotation, so it does not move or tilt with the torso
        // it appears above.
        Assert.Null(text.Parent);
        Assert.Equal(0f, text.Rotation);
        GameplayFixture.Near(torsoAt + new Vector3(0, 5, 0), text.Position, 0.05f);

        // Touching the head's solid part is not a fall.
        Assert.True(_rig.Fall.Armed);
        Assert.Equal(0, _fx.Count(LogLevel.Warning, NoCounterWarning));
    }

    [Theory]
    [InlineData("Player", CollisionLayers.Default)]
    [InlineData("WalkPlatform", CollisionLayers.Character)]
    [InlineData("", CollisionLayers.Default)]
    public void Objects_that_are_not_coins_are_left_alone_by_the_torso_and_the_head(string tag, int layer)
    {
        Build();
        _rig.Body.Simulated = true;
        Assert.False(_fx.Touch(_rig.Torso, tag, layer));
        Assert.False(_fx.Touch(_rig.Skull, tag, layer));
        Assert.Equal(0, GameConstantsPicker.getStars());
        Assert.Empty(_fx.Roots("CoinText"));
        // The skull was touched by a ground-tagged visitor as well, so only the head's trigger may
        // start a fall, whatever the tag.
        Assert.True(_rig.Fall.Armed);
    }

    [Fact]
    public void The_head_collects_coins_after_the_fall_too()
    {
        Build();
        _fx.Touch(_rig.Head, "WalkPlatform");
        Assert.False(_rig.Fall.Armed);
        // Long enough for the dialog to open and the ground's freeze to take hold, so the coin
        // meets a body that is no longer simulated.
        _fx.Run(2.5);

        _fx.Touch(_rig.Skull, "Coin", CollisionLayers.Coin);
        Assert.Equal(1, GameConstantsPicker.getStars());
        Assert.Single(_fx.Roots("CoinText"));
    }

    [Fact]
    public void Without_a_coin_counter_a_pickup_still_pays_and_floats_and_says_why_counters_stayed()
    {
        // Only the label refresh needs the counter. Without it the star and the floating text must
        // still come, with one warning and no exception.
        Build(coinCounter: false);
        _rig.Body.Simulated = true;
        _fx.Touch(_rig.Torso, "Coin", CollisionLayers.Coin);

        Assert.Equal(1, GameConstantsPicker.getStars());
        Assert.Single(_fx.Roots("CoinText"));
        Assert.Equal(1, _fx.Count(LogLevel.Warning, NoCounterWarning));
        Assert.Equal(0, _fx.Engine.ExceptionCount);
    }
}
