namespace Longstride.Tests.TestSupport;

/// <summary>
/// Names of the test collections that run beside the in-process tests: each class named here
/// starts the game (and anything else it needs) only as child processes on temporary folders of
/// its own, and touches none of the game's static services in this process, so it may run at the
/// same time as any other test; such a class is marked <c>[Collection(OutOfProcess.Name)]</c> with a
/// name of its own here. A class that opens windows also takes a <c>VirtualDisplay</c> of its own.
/// </summary>
internal static class OutOfProcess
{
    public const string KillAtEveryWrite = "out of process: the kill test";
    public const string Render = "out of process: render";
    public const string LayeredFrameRender = "out of process: layered frame render";
    public const string ReplayRender = "out of process: replay render";
    public const string GhostRender = "out of process: ghost render";
    public const string Window = "out of process: window";
    public const string DecoratedWindow = "out of process: decorated window";
    public const string CostumeRender = "out of process: costume render";
    public const string StoreRender = "out of process: store render";
    public const string Pad = "out of process: pad";
}
