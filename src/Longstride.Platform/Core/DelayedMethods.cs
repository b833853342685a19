/*
 * Resolves the method names passed to Component.CallLater by reflection and remembers each answer,
 * including null for a name not found, so a repeated call skips the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Longstride.Platform.Core;

/// <summary>Finds a component's parameterless method by name for a delayed call, once per type and name.</summary>
internal static class DelayedMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>
    /// Held in a field so that every Find passes the same delegate.
    /// </summary>
    private static readonly Func<(Type, string), MethodInfo?> LookUp = Look;

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), LookUp);

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only component types come here, and Component keeps their members (and its base types' through their own)")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Only component types come here, and Component keeps their members")]
    private static MethodInfo? Look((Type, string) key)
    {
        // Walks from the most derived type upward, so an override wins over its base. Stopping
        // before Component means a hook such as OnFrame is found only where a subclass overrides
        // it.
        for (var t = key.Item1; t != null && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly at each level also reaches private methods of base types, which a
            // lookup on the derived type would miss.
            var method = t.GetMethod(
                key.Item2,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method != null)
            {
                return method;
            }
        }

        return null;
    }
}
