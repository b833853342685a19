using System.Collections.Concurrent;
using System.Reflection;

namespace Longstride.Platform.Core;

/// <summary>
/// The per-frame hooks a component type really overrides. Most components (renderers, colliders,
/// UI pieces) override none of them, and calling an empty hook on each of them three times a
/// frame was most of a frame's cost; the frame loop calls only what is there.
/// </summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    OnFrame = 1,
    AfterFrame = 2,
    OnPhysicsStep = 4,
}

/// <summary>Finds, once per component type, which of <see cref="FrameHooks"/> it overrides.</summary>
internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Known = new();

    public static FrameHooks Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, "OnFrame") ? FrameHooks.OnFrame : FrameHooks.None)
        | (Overrides(t, "AfterFrame") ? FrameHooks.AfterFrame : FrameHooks.None)
        | (Overrides(t, "OnPhysicsStep") ? FrameHooks.OnPhysicsStep : FrameHooks.None));

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, and Component keeps their members (and its base types' through their own)")]
    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, binder: null, types: Type.EmptyTypes, modifiers: null);
        // The most derived OnFrame (or AfterFrame, OnPhysicsStep) there is; only the base's own is empty.
        return method?.DeclaringType != typeof(Component);
    }
}
