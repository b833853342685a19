using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Longstride.Platform.Logging;

namespace Longstride.Tests.TestSupport;

/// <summary>
/// The game's lines never reach the test run's console. A fixture routes its test's lines to its
/// own sink (<see cref="Log.RouteTo"/>); a line from work no fixture routed (a session a test opens
/// by hand) would otherwise fall back to the console, so a sink that drops them is attached for
/// the whole run.
/// </summary>
internal static class QuietConsole
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The ModuleInitializer attribute should not be used in libraries", Justification = "The test assembly is loaded only by the test runner, once, before any test.")]
    internal static void Attach() => Log.Attach(new Dropped());

    private sealed class Dropped : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
