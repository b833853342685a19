using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Services;
using Longstride.Platform.Sound;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// An engine with test scenes built by lambdas, stepped in frames of 1/60 s like a headless run.
/// It owns the shared journal that every <see cref="RecordingComponent"/> writes to and a log sink
/// that catches what the engine says; both are detached on dispose.
/// </summary>
public sealed class EngineFixture : SteppedFixture, IDisposable
{
    private readonly IDisposable _logRoute;

    public EngineFixture(Action<Scene>? build = null, IAudioOutput? audio = null, IAppServices? app = null)
    {
        _logRoute = Log.RouteTo(LogSink);
        RecordingComponent.Journal = Journal;
        Engine = new Engine(TestServices.Offline(audio: audio, app: app));
        if (build != null)
        {
            AddScene(0, build);
            Engine.LoadScene(0);
        }
    }

    /// <summary>An engine on the given services (<see cref="TestServices.Offline"/> with a test's own stand-ins); scenes are added by the test.</summary>
    public EngineFixture(EngineServices services)
    {
        _logRoute = Log.RouteTo(LogSink);
        RecordingComponent.Journal = Journal;
        Engine = new Engine(services);
    }

    public override Engine Engine { get; }

    /// <summary>"name:hook" lines in the order the hooks ran.</summary>
    public List<string> Journal { get; } = new();

    public void AddScene(int buildIndex, Action<Scene> build) => Engine.Register(buildIndex, $"test scene {buildIndex}", build);

    /// <summary>The journal so far, emptied for the next step of a test.</summary>
    public string[] TakeJournal()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }

    public int CountLog(LogLevel level) => LogSink.Lines.Count(l => l.Level == level);

    public void Dispose()
    {
        _logRoute.Dispose();
        if (RecordingComponent.Journal == Journal)
        {
            RecordingComponent.Journal = null;
        }
    }

    protected override void Frame(float dt) => Engine.Frame(dt);
}
