using Longstride.Platform.Core;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// Appends "name:hook" to the fixture's journal for every life cycle hook it gets (name defaults to
/// its object's name) and runs an optional action in the hooks a test wants to drive.
/// </summary>
public class RecordingComponent : Component
{
    // Static rather than a field: Instantiate copies list fields, and a copy must still write to the
    // same journal as the template's owner test.
    internal static List<string>? Journal;

    public string? Label;

    /// <summary>Hooks to leave out of the journal (e.g. "OnFrame" for a long run).</summary>
    public string[] Quiet = Array.Empty<string>();

    public Action<RecordingComponent>? OnCreatedDo;
    public Action<RecordingComponent>? OnBeginDo;
    public Action<RecordingComponent>? OnFrameDo;
    public Action<RecordingComponent>? OnPhysicsStepDo;
    public Action<RecordingComponent>? AfterFrameDo;

    public int Updates { get; private set; }

    public string Name => Label ?? SceneObject.Name;

    /// <summary>The running engine (throws when not in a live scene).</summary>
    public Engine Live => Engine ?? throw new InvalidOperationException($"'{Name}' is not in a running scene");

    public void Record(string what)
    {
        if (Array.IndexOf(Quiet, what) < 0)
        {
            (Journal ?? throw new InvalidOperationException("no EngineFixture is open")).Add($"{Name}:{what}");
        }
    }

    protected override void OnCreated()
    {
        Record("OnCreated");
        OnCreatedDo?.Invoke(this);
    }

    protected override void OnEnabled() => Record("OnEnabled");

    protected override void OnBegin()
    {
        Record("OnBegin");
        OnBeginDo?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Updates++;
        Record("OnFrame");
        OnFrameDo?.Invoke(this);
    }

    protected override void OnPhysicsStep()
    {
        Record("OnPhysicsStep");
        OnPhysicsStepDo?.Invoke(this);
    }

    protected override void AfterFrame()
    {
        Record("AfterFrame");
        AfterFrameDo?.Invoke(this);
    }

    protected override void OnDisabled() => Record("OnDisabled");

    protected override void OnRemoved() => Record("OnRemoved");
}
