/*
 * Duplicates a tree in two passes. CloneTree builds the new objects with shallow component clones
 * and records each source and its copy in two maps; Copy then has Remap redirect every clone's
 * fields through those maps. The passes cannot be merged, because a field may point at an object
 * the walk reaches later. FieldsOf supplies the reflected fields from a cache that all copies
 * share.
 */
using System.Collections;
using System.Reflection;

namespace Longstride.Platform.Core;

/// <summary>
/// Copies an object tree (a template or a live object) with all its components. References between
/// the tree's own objects and components point into the copy; references outside it are kept.
/// Arrays and lists are the copy's own, with their items mapped the same way. The copy is outside
/// any scene and has not woken; <see cref="Engine.Instantiate"/> places it and wakes it.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection. It runs no constructor and
    /// copies references as they are, so a fresh clone still shares its source's objects, arrays
    /// and lists until Remap.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>A copy of <paramref name="template"/>; each copied component has had its OnCloned.</summary>
    public static SceneObject Copy(SceneObject template)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        var copy = CloneTree(template, objects, components);
        foreach (var clone in components.Values)
        {
            Remap(clone, objects, components);
            // Runs once this clone's own fields are remapped; clones later in the loop may still
            // point into the source tree.
            clone.RunOnCloned();
        }

        return copy;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActivatedRaw(source.ActiveSelf);
        copy.SetTransformRaw(source.LocalPosition, source.LocalRotation, source.LocalScale);
        objects[source] = copy;
        foreach (var c in source.Components)
        {
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            // The shallow clone brought the source's life-cycle flags along. Without these resets,
            // a copy of a live component would claim to be awake and started already.
            clone.Awoken = false;
            clone.Started = false;
            clone.LiveEnabled = false;
            clone.IsDestroyed = false;
            // Set by hand, since AttachComponentRaw only adds to the list and Remap skips the
            // fields declared by Component itself.
            clone.SceneObject = copy;
            copy.AttachComponentRaw(clone);
            components[c] = clone;
        }

        foreach (var child in source.Children)
        {
            // The raw link leaves the copied local transform alone, where SetParent would by
            // default rewrite it to hold the world position.
            copy.AddChildRaw(CloneTree(child, objects, components));
        }

        return copy;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A list field's own type is List<T>, whose parameterless constructor the code that fills the field keeps")]
    private static void Remap(Component clone, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            switch (value)
            {
                case null:
                    break;
                // With the guard, a reference to an object outside the tree matches no case and
                // stays. If the tree holds A but not B, a field on A becomes A's copy and a field
                // on B still names B.
                case SceneObject go when objects.TryGetValue(go, out var mapped):
                    field.SetValue(clone, mapped);
                    break;
                case Component comp when components.TryGetValue(comp, out var mappedComp):
                    field.SetValue(clone, mappedComp);
                    break;
                case Array array:
                    // Every array is the copy's own (the template's must not change with it); only
                    // arrays that can hold objects or components need their items mapped.
                    var newArray = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < newArray.Length; i++)
                        {
                            newArray.SetValue(MapOne(newArray.GetValue(i), objects, components), i);
                        }
                    }

                    field.SetValue(clone, newArray);
                    break;
                // Only an exact List<> is rebuilt; another collection type matches no case, so
                // clone and source share that instance.
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        newList.Add(MapOne(item, objects, components));
                    }

                    field.SetValue(clone, newList);
                    break;
            }
        }
    }

    /// <summary>
    /// Maps one level only: nulls, plain values, outside references and nested collections come
    /// back unchanged.
    /// </summary>
    private static object? MapOne(object? item, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components) => item switch
    {
        SceneObject go when objects.TryGetValue(go, out var m) => m,
        Component c when components.TryGetValue(c, out var m) => m,
        _ => item,
    };

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, and Component keeps their members (and its base types' through their own)")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only component types come here, and Component keeps their members (and its base types' through their own)")]
    private static FieldInfo[] FieldsOf(Type type)
    {
        // The lock covers both lookup and fill, as Dictionary does not allow concurrent writes.
        // The returned array is the cached one, so callers must only read it.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            // GetFields on a derived type omits its bases' private fields, so each level is asked
            // for its own declared ones. Stopping at Component keeps the owner and life-cycle
            // state out of Remap.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }

            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
