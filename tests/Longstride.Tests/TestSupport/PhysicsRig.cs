using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Tests.TestSupport;

/// <summary>A running engine with one scene built by the test.</summary>
internal sealed class PhysicsRig : SteppedFixture
{
    public PhysicsRig(Action<Scene> build)
    {
        Engine = new Engine(TestServices.Offline(seed: 1));
        Engine.Register(0, "physics test", build);
        Engine.LoadScene(0);
    }

    public override Engine Engine { get; }

    public PhysicsWorld World => Scene.Physics;

    /// <summary>Runs 60 Hz frames for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count) => Step(count, Engine.FixedStep);

    public static SceneObject Box(Scene scene, string name, Vector2 position, Vector2 size, bool dynamic, SceneObject? parent = null)
    {
        var o = parent == null ? scene.Create(name) : scene.Create(name, parent, Vector3.Zero);
        o.Position = new Vector3(position, 0);
        if (dynamic)
        {
            o.AddComponent<RigidBody>();
        }

        o.AddComponent<BoxBodyShape>().Size = size;
        o.AddComponent<ContactProbe>();
        return o;
    }

    /// <summary>A 20 m wide static ground whose top is at y = 0.5.</summary>
    public static SceneObject Ground(Scene scene) => Box(scene, "ground", Vector2.Zero, new Vector2(20, 1), dynamic: false);

    protected override void Frame(float dt) => Engine.Frame(dt);
}

/// <summary>Writes down every contact its object hears of, and when.</summary>
internal sealed class ContactProbe : Component
{
    public readonly List<string> Collisions = new();
    public readonly List<string> Triggers = new();

    /// <summary>Phases in order ("update 3", "collision 3", ...), to see when events arrive.</summary>
    public readonly List<string> Timeline = new();

    public bool ThrowOnContact;

    protected override void OnFrame() => Timeline.Add($"update {Time.FramesRun}");

    protected override void AfterFrame() => Timeline.Add($"late {Time.FramesRun}");

    protected override void OnContact(SceneObject other)
    {
        Collisions.Add(other.Name);
        Timeline.Add($"collision {Time.FramesRun}");
        if (ThrowOnContact)
        {
            throw new InvalidOperationException("probe failure");
        }
    }

    protected override void OnSensorEntered(SceneObject other) => Triggers.Add(other.Name);
}
