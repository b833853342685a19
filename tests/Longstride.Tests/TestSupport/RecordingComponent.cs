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

    /// <summary>Hooks to leave out of the journal (e.g. "Update" for a long run).</summary>
    public string[] Quiet = Array.Empty<string>();

    public Action<RecordingComponent>? OnAwakeDo;
    public Action<RecordingComponent>? OnStartDo;
    public Action<RecordingComponent>? OnUpdateDo;
    public Action<RecordingComponent>? OnFixedUpdateDo;
    public Action<RecordingComponent>? OnLateUpdateDo;

    public int Updates { get; private set; }

    public string Name => Label ?? GameObject.Name;

    /// <summary>The running engine (throws when not in a live scene).</summary>
    public Engine Live => Engine ?? throw new InvalidOperationException($"'{Name}' is not in a running scene");

    public void Record(string what)
    {
        if (Array.IndexOf(Quiet, what) < 0)
        {
            (Journal ?? throw new InvalidOperationException("no EngineFixture is open")).Add($"{Name}:{what}");
        }
    }

    protected override void Awake()
    {
        Record("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start()
    {
        Record("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        Record("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        Record("FixedUpdate");
        OnFixedUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Record("LateUpdate");
        OnLateUpdateDo?.Invoke(this);
    }

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy() => Record("OnDestroy");
}
