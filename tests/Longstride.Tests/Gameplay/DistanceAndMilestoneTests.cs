/*
 * Tests the distance score and the chain of milestone markers along the road. BuildMeter and
 * BuildRoad each load a small scene through the fixture and step it once so that the scripts have
 * started; the tests then move the walker or touch a marker and look at labels, log lines and
 * scene objects. The score is static and outlives its scene, while markers and coins live in the
 * scene and are looked up there after each pass.
 */
using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Physics;
using Longstride.Platform.UI;

namespace Longstride.Tests.Gameplay;

public sealed class DistanceAndMilestoneTests : IDisposable
{
    /// <summary>
    /// Has to match the game's log text letter for letter. It is logged at error level on an
    /// ordinary pass, so it does not signal a failure.
    /// </summary>
    private const string PassedLine = "Player Colliededdddd";

    private readonly GameplayFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private sealed record Meter(SceneObject Walker, PlayerDistanceManagerScript Script, UiLabel Label);

    /// <summary>A meter that travels with the walker toward a target 100 m ahead along x.</summary>
    private Meter BuildMeter()
    {
        Meter? meter = null;
        _fx.Load(scene =>
        {
            var target = scene.Create("DistanceTarget");
            target.Position = new Vector3(100, 0, 0);
            var label = scene.Create("DistanceLabel").AddComponent<UiLabel>();
            // This text stays until the score first rises above 0, which lets a test tell an
            // untouched label from a written one.
            label.Text = "from the scene";
            var walker = scene.Create("Walker");
            var script = walker.AddComponent<PlayerDistanceManagerScript>();
            script.Target = target;
            script.DistanceCheck = label;
            meter = new Meter(walker, script, label);
        });
        // The script needs a frame at the starting place before the walker is moved, as progress
        // is measured from there.
        _fx.Step();
        return meter!;
    }

    private int DistanceLines() => _fx.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Distance ::::: ", StringComparison.Ordinal));

    [Theory]
    [InlineData(2.5f, 2)] // halves go to the even metre
    [InlineData(3.5f, 4)]
    [InlineData(2.51f, 3)]
    [InlineData(0.49f, 0)]
    [InlineData(-3f, 0)]
    public void Progress_counts_in_whole_metres_rounded_to_the_nearest(float progress, int miles)
    {
        var meter = BuildMeter();
        meter.Walker.Position = new Vector3(progress, 0, 0);
        _fx.Step();

        // A row that rounds to 0, such as 0.49 or -3, must leave the label alone and log nothing,
        // while 2.51 gives 3, one label change and one line.
        Assert.Equal(miles, PlayerDistanceManagerScript.Miles);
        Assert.Equal(miles > 0 ? $"{miles}M" : "from the scene", meter.Label.Text);
        Assert.Equal(miles > 0 ? 1 : 0, _fx.Count(LogLevel.Warning, $"Distance ::::: {miles}"));
        Assert.Equal(miles > 0 ? 1 : 0, DistanceLines());
    }

    [Fact]
    public void Walking_back_never_lowers_the_score_and_each_rise_is_logged_once()
    {
        var meter = BuildMeter();
        // The score rises at 1.2, 3 and 5, which gives the three log lines. Steps back are
        // ignored, and 5.2 rounds to the 5 already reached, so it is no rise.
        var walk = new (float X, int Miles, string Label)[]
        {
            (1.2f, 1, "1M"), (0.4f, 1, "1M"), (3f, 3, "3M"), (-2f, 3, "3M"), (5f, 5, "5M"), (4.6f, 5, "5M"), (5.2f, 5, "5M"),
        };
        foreach (var (x, miles, label) in walk)
        {
            meter.Walker.Position = new Vector3(x, 0, 0);
            _fx.Step();
            Assert.Equal(miles, PlayerDistanceManagerScript.Miles);
            Assert.Equal(label, meter.Label.Text);
        }

        Assert.Equal(3, DistanceLines());
        foreach (var rise in new[] { 1, 3, 5 })
        {
            Assert.Equal(1, _fx.Count(LogLevel.Warning, $"Distance ::::: {rise}"));
        }
    }

    [Fact]
    public void A_new_run_zeroes_the_score_and_its_meter_takes_the_slot_of_the_last_one()
    {
        // A leftover score is planted first, so the 0 below shows that starting the meter cleared
        // it.
        PlayerDistanceManagerScript.Miles = 42;
        var first = BuildMeter();
        Assert.Equal(0, PlayerDistanceManagerScript.Miles);
        Assert.Same(first.Script, PlayerDistanceManagerScript.PDMS);
        first.Walker.Position = new Vector3(7, 0, 0);
        _fx.Step();
        Assert.Equal(7, PlayerDistanceManagerScript.Miles);

        // The score outlives its scene until the next one starts.
        _fx.Load(_ => { }, 1);
        Assert.Equal(7, PlayerDistanceManagerScript.Miles);
        var second = BuildMeter();
        Assert.Equal(0, PlayerDistanceManagerScript.Miles);
        Assert.Same(second.Script, PlayerDistanceManagerScript.PDMS);
    }

    private sealed record Road(SceneObject Marker, MileStoneScript Script, UiLabel Label);

    /// <summary>The first marker at x = 10 with its label, and the marker and coin templates, as the gameplay scene has them.</summary>
    private Road BuildRoad()
    {
        Road? road = null;
        _fx.Load(scene =>
        {
            // Without gravity a dropped coin stays where it was put, so its exact position can be
            // checked.
            scene.Physics.Gravity = Vector2.Zero;
            CollisionLayers.Apply(scene.Physics);
            // The coin and the marker template are made outside the scene and switched off. They
            // serve as patterns for copies and do not turn up when the scene is searched.
            var coin = new SceneObject("Coin") { Tag = "Coin", Layer = CollisionLayers.Coin };
            coin.SetActivated(false);
            var template = new SceneObject("MileStone") { Layer = CollisionLayers.Marker };
            template.SetActivated(false);
            var templateScript = Marker(template, coin);
            // The template names itself as its own pattern, so a marker copied from it can put up
            // the one after it and the chain goes on.
            templateScript.MileStone = template;

            var first = scene.Create("MileStone10");
            first.Layer = CollisionLayers.Marker;
            first.Position = new Vector3(10, -9, 0);
            var script = Marker(first, coin);
            script.MileStone = template;
            var label = scene.Create("MarkerLabel").AddComponent<UiLabel>();
            script.MileStoneText = label;
            road = new Road(first, script, label);
        });
        _fx.Step();
        return road!;
    }

    private static MileStoneScript Marker(SceneObject marker, SceneObject coin)
    {
        var trigger = marker.AddComponent<BoxBodyShape>();
        // A sensor reports a touch without blocking the walker, and its height of 40 catches the
        // character whether low or high.
        trigger.IsSensor = true;
        trigger.Size = new Vector2(1.2f, 40f);
        var script = marker.AddComponent<MileStoneScript>();
        script.Coin = coin;
        return script;
    }

    /// <summary>
    /// The search promises no order, so the markers are sorted by value and tests can pick them by
    /// index.
    /// </summary>
    private List<MileStoneScript> Markers()
    {
        var all = new List<MileStoneScript>();
        _fx.Engine.FindComponents(all);
        return all.OrderBy(m => m.MileStoneValue).ToList();
    }

    /// <summary>
    /// Touches the marker with an object of the given tag on the character's layer. Tests of a
    /// marker that is switched off pass false for mustTouch, since no contact is then expected.
    /// </summary>
    private bool Pass(SceneObject marker, string tag = "Player", bool mustTouch = true) => _fx.Touch(marker, tag, CollisionLayers.Character, mustTouch: mustTouch);

    [Fact]
    public void A_marker_shows_its_value_and_takes_a_new_one()
    {
        var road = BuildRoad();
        Assert.Equal("10M", road.Label.Text);
        road.Script.SetValue(25);
        Assert.Equal("25M", road.Label.Text);
        Assert.Equal(25f, road.Script.MileStoneValue);
    }

    [Fact]
    public void Passing_a_marker_puts_up_the_next_one_drops_a_coin_and_clears_the_marker_15_s_later()
    {
        var road = BuildRoad();
        Pass(road.Marker);
        var passedAt = _fx.Now;

        Assert.Equal(1, _fx.Count(LogLevel.Error, PassedLine));
        Assert.False(road.Marker.GetComponent<BoxBodyShape>()!.Enabled);
        var markers = Markers();
        // The next marker stands 10 further on with a value 10 higher, and the coin drops half way
        // between the two: 10 and 20 give x = 15.
        Assert.Equal(new[] { 10f, 20f }, markers.Select(m => m.MileStoneValue));
        var next = markers[1];
        Assert.Equal(new Vector3(20, -9, 0), next.SceneObject.Position);
        Assert.Equal("20M", next.SignText);
        Assert.True(next.SceneObject.GetComponent<BoxBodyShape>()!.Enabled);
        Assert.False(next.Passed);
        var coin = Assert.Single(_fx.Roots("Coin"));
        Assert.True(coin.ActiveSelf);
        Assert.Equal("Coin", coin.Tag);
        Assert.Equal(new Vector3(15, 6, 0), coin.Position);

        // Touching the passed marker again does nothing: its area is off.
        Pass(road.Marker, mustTouch: false);
        Assert.Equal(2, Markers().Count);
        Assert.Single(_fx.Roots("Coin"));

        // The chain goes on from the new marker, which reacts to its own pass.
        Pass(next.SceneObject);
        Assert.Equal(new[] { 10f, 20f, 30f }, Markers().Select(m => m.MileStoneValue));
        var third = Markers()[2];
        Assert.Equal(new Vector3(30, -9, 0), third.SceneObject.Position);
        Assert.Equal("30M", third.SignText);
        Assert.True(third.SceneObject.GetComponent<BoxBodyShape>()!.Enabled);
        Assert.False(third.Passed);
        Assert.Equal(2, _fx.Roots("Coin").Count);

        // Time is a sum of frame lengths, so the small margin keeps a rounding error from adding a
        // frame. The marker must still stand at 14.9 s and be gone at 15 s, counted from its own
        // pass and not from the later one.
        while (_fx.Now + 1e-6 < passedAt + 14.9)
        {
            _fx.Step();
        }

        Assert.False(road.Marker.IsDestroyed);
        while (_fx.Now + 1e-6 < passedAt + 15)
        {
            _fx.Step();
        }

        Assert.True(road.Marker.IsDestroyed);
        Assert.Equal(new[] { 20f, 30f }, Markers().Select(m => m.MileStoneValue));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Coin")]
    [InlineData("WalkPlatform")]
    public void A_marker_ignores_anything_but_the_character(string tag)
    {
        var road = BuildRoad();
        Pass(road.Marker, tag);
        Assert.Single(Markers());
        Assert.Empty(_fx.Roots("Coin"));
        Assert.True(road.Marker.GetComponent<BoxBodyShape>()!.Enabled);
        Assert.Equal(0, _fx.Count(LogLevel.Error, PassedLine));
        // Sixteen seconds outlast the 15 after which a passed marker is cleared, so a removal
        // wrongly started by this touch would show.
        _fx.Run(16);
        Assert.False(road.Marker.IsDestroyed);
    }
}
