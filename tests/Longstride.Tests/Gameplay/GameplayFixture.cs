using System.Numerics;
using Longstride.Game;
using Longstride.Game.Gameplay;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Input;
using Longstride.Platform.Logging;
using Longstride.Platform.Physics;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Gameplay;

/// <summary>How a test presses for the next frame.</summary>
public enum Press
{
    None,
    Space,
    Button,
}

/// <summary>
/// An engine for hand-built gameplay scenes on a fresh profile in memory. The game's static
/// registrations (scroll controllers, managers, the meter, the run record) start and end empty, as
/// on a fresh launch, so no test sees another's scene.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    private readonly PreferencesStore? _previousStore = Prefs.Store;

    public GameplayFixture()
    {
        GameStatics.Reset();
        Store = PreferencesStore.OpenInMemory();
        Prefs.Store = Store;
        Fx = new EngineFixture();
    }

    public EngineFixture Fx { get; }

    public PreferencesStore Store { get; }

    public Engine Engine => Fx.Engine;

    public Scene Scene => Fx.Scene;

    public MemoryLogSink Log => Fx.LogSink;

    public double Now => Engine.Time.Seconds;

    /// <summary>Registers a scene under a build index and loads it (built and awake on return).</summary>
    public void Load(Action<Scene> build, int buildIndex = 0)
    {
        Fx.AddScene(buildIndex, build);
        Engine.LoadScene(buildIndex);
    }

    /// <summary>One frame of exactly one physics step, so pushes and contacts land in that frame.</summary>
    public void Step(int frames = 1) => Fx.Step(frames, Engine.FixedStep);

    /// <summary>Frames of one physics step each for a span of game time.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Engine.FixedStep));

    /// <summary>Makes the control go down in the next frame.</summary>
    public void Queue(Press press)
    {
        if (press == Press.Space)
        {
            Engine.Input.QueueKeyDown(Key.Space);
        }

        if (press == Press.Button)
        {
            // A scripted click goes through the UI as a tap would, and marks the button down.
            Engine.Input.ScheduleClick(Engine.Time.Seconds, "JumpButton");
        }
    }

    /// <summary>
    /// Brings a free body tagged <paramref name="tag"/> into touch with <paramref name="target"/>'s
    /// collider and runs one frame, so the engine reports the contact as in play. The visitor is
    /// removed afterwards, so the next touch is a new contact. True when the game removed it itself.
    /// Unless <paramref name="mustTouch"/> is false, the touch must really have been reported.
    /// </summary>
    public bool Touch(SceneObject target, string tag, int layer = CollisionLayers.Ground, bool asTrigger = false, bool mustTouch = true)
    {
        var visitor = Scene.Create("Visitor");
        visitor.Tag = tag;
        visitor.Layer = layer;
        visitor.Position = target.Position;
        var body = visitor.AddComponent<RigidBody>();
        body.GravityFactor = 0f;
        var shape = visitor.AddComponent<CircleBodyShape>();
        shape.Radius = 0.3f;
        shape.IsSensor = asTrigger;
        var heard = visitor.AddComponent<ContactCounter>();
        Step();
        var taken = visitor.IsDestroyed;
        if (!taken)
        {
            // A test of "nothing happens" must not pass because nothing touched.
            Assert.True(heard.Count > 0 || !mustTouch, $"'{target.Name}' and the visitor never touched");
            Engine.Destroy(visitor);
        }

        return taken;
    }

    public int Count(LogLevel level, string message) => Log.Count(level, message);

    /// <summary>Active root objects of the scene with this name.</summary>
    public List<SceneObject> Roots(string name) => Scene.Roots.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public void Dispose()
    {
        Fx.Dispose();
        GameStatics.Reset();
        Prefs.Store = _previousStore;
        Store.Dispose();
    }
}

/// <summary>Counts the contacts and trigger entries its object hears of.</summary>
internal sealed class ContactCounter : Component
{
    public int Count { get; private set; }

    protected override void OnContact(SceneObject other) => Count++;

    protected override void OnSensorEntered(SceneObject other) => Count++;
}
