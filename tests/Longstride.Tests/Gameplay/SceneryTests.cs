/*
 * Checks the scenery scripts in small scenes built by hand: the parallax controllers, the drifting
 * cloud, the shadow switch and the delayed destructor. A test builds its objects in the fixture's
 * load callback, usually steps a frame so that components start, then changes fields and steps
 * again to see the effect. The controllers share the static MoveCheck flag and one static instance
 * slot per kind, while each keeps its own speed factor in aaa.
 */
using System.Numerics;
using Longstride.Game.Gameplay;
using Longstride.Platform.Animation;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Tests.Gameplay;

public sealed class SceneryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own fixture
    /// and disposes it at the end.
    /// </summary>
    private readonly GameplayFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private sealed record Controller(FreeParallaxDemo Script, ParallaxLayers Layers);

    /// <summary>
    /// The environment argument decides which instance slot the controller competes for and which
    /// base speed it uses. The layer's ratio of 0.5 and width of 1000 are the numbers the offset
    /// check relies on.
    /// </summary>
    private static Controller AddController(Scene scene, string name, bool environment, SceneObject? cloud = null)
    {
        var o = scene.Create(name);
        var layers = o.AddComponent<ParallaxLayers>();
        layers.Layers.Add(new ParallaxLayer { SpeedRatio = 0.5f, TileWidth = 1000f });
        var script = o.AddComponent<FreeParallaxDemo>();
        script.parallax = layers;
        script.EnvironmentCheck = environment;
        script.cloud = cloud;
        return new Controller(script, layers);
    }

    private (Controller Environment, Controller Road) BuildScenery()
    {
        (Controller, Controller) both = default;
        // The callback fills the tuple while the scene loads; the step after it lets both
        // controllers start before a test touches them.
        _fx.Load(scene => both = (AddController(scene, "Environment", true), AddController(scene, "Road", false)));
        _fx.Step();
        return both;
    }

    /// <summary>
    /// With the flag up, the environment runs at -2 times its factor and the road at -4 times, so
    /// -6 gives 12 and 24. The last row mixes factors to show that each controller reads its own.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f, 0f, 0f)]
    [InlineData(false, -6f, -6f, 0f, 0f)]
    [InlineData(true, 1f, 1f, -2f, -4f)]
    [InlineData(true, -6f, -6f, 12f, 24f)]
    [InlineData(true, -6f, 1f, 12f, -4f)]
    public void Layer_speed_is_the_factor_times_the_walking_speed_while_the_flag_is_up(bool moving, float environmentFactor, float roadFactor, float environmentSpeed, float roadSpeed)
    {
        var (environment, road) = BuildScenery();
        environment.Script.aaa = environmentFactor;
        road.Script.aaa = roadFactor;
        FreeParallaxDemo.MoveCheck = moving;
        _fx.Step();

        Assert.Equal(environmentSpeed, environment.Layers.Speed);
        Assert.Equal(roadSpeed, road.Layers.Speed);

        // The layers move by their own share of that speed over the frame.
        var before = road.Layers.Layers[0].Offset;
        _fx.Step();
        var moved = before + (roadSpeed * 0.5f * _fx.Engine.Time.FrameSeconds);
        // The remainder of a negative number is negative in C#, so the width is added and the
        // remainder taken again: -0.5 becomes 999.5, inside the tile.
        Assert.Equal(((moved % 1000f) + 1000f) % 1000f, road.Layers.Layers[0].Offset, 3);
    }

    [Fact]
    public void Both_controllers_share_one_flag_and_sending_back_speeds_them_up_backwards_for_good()
    {
        var (environment, road) = BuildScenery();
        Assert.Same(environment.Script, FreeParallaxDemo._EnvironmentInstance);
        Assert.Same(road.Script, FreeParallaxDemo._RoadInstance);

        // Only the road is told to move, yet the environment must speed up too, because the flag
        // is shared.
        road.Script.MoveRoad(true);
        _fx.Step();
        Assert.Equal((-2f, -4f), (environment.Layers.Speed, road.Layers.Speed));

        // Stopping the environment stops the road as well.
        environment.Script.MoveEnvironment(false);
        _fx.Step();
        Assert.Equal((0f, 0f), (environment.Layers.Speed, road.Layers.Speed));

        environment.Script.MoveBack(true);
        road.Script.MoveBack(true);
        _fx.Step();
        Assert.Equal((12f, 24f), (environment.Layers.Speed, road.Layers.Speed));

        environment.Script.MoveBack(false);
        road.Script.MoveBack(false);
        _fx.Step();
        Assert.Equal((0f, 0f), (environment.Layers.Speed, road.Layers.Speed));
        // Stopping lowers the flag but leaves the factor at -6, so raising the flag again would
        // still scroll backwards at 12 and 24.
        Assert.Equal((-6f, -6f), (environment.Script.aaa, road.Script.aaa));
        Assert.False(FreeParallaxDemo.MoveCheck);
    }

    [Fact]
    public void The_first_living_controller_of_each_kind_keeps_its_slot_until_its_scene_is_gone()
    {
        Controller first = null!, second = null!;
        _fx.Load(scene =>
        {
            first = AddController(scene, "Environment", true);
            second = AddController(scene, "Environment2", true);
        });
        _fx.Step();
        Assert.Same(first.Script, FreeParallaxDemo._EnvironmentInstance);
        // Neither controller is a road, so that slot must stay empty and not be filled by the one
        // that lost the environment slot.
        Assert.Null(FreeParallaxDemo._RoadInstance);

        // The one left out still drives its own layers from the shared flag.
        FreeParallaxDemo.MoveCheck = true;
        _fx.Step();
        Assert.Equal(-2f, second.Layers.Speed);

        // Loading another scene removes the holder of the slot, so the new controllers can claim
        // both.
        var (environment, road) = BuildScenery();
        Assert.Same(environment.Script, FreeParallaxDemo._EnvironmentInstance);
        Assert.Same(road.Script, FreeParallaxDemo._RoadInstance);

        // The flag outlives the scene; a new scene's controllers start at walking speed.
        Assert.True(FreeParallaxDemo.MoveCheck);
        Assert.Equal(1f, environment.Script.aaa);
    }

    [Fact]
    public void A_cloud_is_set_drifting_and_a_controller_without_one_starts_cleanly()
    {
        SceneObject cloud = null!;
        _fx.Load(scene =>
        {
            // With no gravity, only the velocity set by the controller moves the cloud: 0.1 for
            // one second is a shift of 0.1.
            scene.Physics.Gravity = Vector2.Zero;
            cloud = scene.Create("Cloud");
            cloud.AddComponent<RigidBody>().GravityFactor = 0f;
            AddController(scene, "Environment", true, cloud);
            AddController(scene, "Road", false);
        });
        var start = cloud.Position.X;
        _fx.Run(1);

        Assert.Equal(new Vector2(0.1f, 0f), cloud.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal(start + 0.1f, cloud.Position.X, 3);
        Assert.Equal(0, _fx.Engine.ExceptionCount);
    }

    [Fact]
    public void The_shadow_component_turns_on_casting_and_receiving()
    {
        ParallaxLayers renderer = null!;
        _fx.Load(scene =>
        {
            var o = scene.Create("Shadowed");
            renderer = o.AddComponent<ParallaxLayers>();
            o.AddComponent<ShadowManagerScript>();
        });
        // Checked straight after the load, with no frame stepped, so the flags must be set by the
        // time loading ends.
        Assert.True(renderer.CastsShadow);
        Assert.True(renderer.ReceivesShadow);
    }

    [Fact]
    public void The_destructor_removes_its_object_after_the_delay_it_is_given()
    {
        SceneObject asked = null!, template = null!, untouched = null!;
        _fx.Load(scene =>
        {
            asked = scene.Create("Asked");
            asked.AddComponent<DestructorGeneric>().destroyAfter = 0.5f;
            untouched = scene.Create("Untouched");
            untouched.AddComponent<DestructorGeneric>();
            // The template is made outside the scene and only copied from. DestroyOnAwake starts
            // the countdown of each copy without a call to DestroyObject.
            template = new SceneObject("FloatingText");
            var destructor = template.AddComponent<DestructorGeneric>();
            destructor.destroyAfter = 0.3f;
            destructor.DestroyOnAwake = true;
        });
        _fx.Step();
        // Both countdowns start here, between the same two frames. The copy must last past 0.28 s
        // and be gone at 0.30; the asked object must last past 0.48 s and be gone at 0.50.
        asked.GetComponent<DestructorGeneric>()!.DestroyObject();
        var copy = _fx.Engine.Instantiate(template, Vector3.Zero, 0f);

        _fx.Run(0.28);
        Assert.False(copy.IsDestroyed);
        _fx.Run(0.02);
        Assert.True(copy.IsDestroyed);
        _fx.Run(0.18);
        Assert.False(asked.IsDestroyed);
        _fx.Run(0.02);
        Assert.True(asked.IsDestroyed);
        _fx.Run(2);
        // This object had neither a request nor DestroyOnAwake, so having the component alone must
        // not remove it.
        Assert.False(untouched.IsDestroyed);
    }
}
