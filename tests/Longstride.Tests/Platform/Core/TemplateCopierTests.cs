/*
 * Checks that copying a template gives an independent object tree: values are duplicated, and
 * references into the template's own tree point to the matching parts of the copy. The tests build
 * templates directly, without an engine or scene, copy them with TemplateCopier.Copy and compare
 * both sides. The nested components hold the field shapes the copier has to deal with.
 */
using System.Numerics;
using Longstride.Platform.Core;

namespace Longstride.Tests.Platform.Core;

public sealed class TemplateCopierTests
{
    private sealed class Numbers : Component
    {
        public float[] Weights = [1, 2];
        public Vector2[] Offsets = [Vector2.One];
        public List<int> Counts = [3];
        // An array behind a field typed object: copying must not trip over it.
        public object Boxed = new SceneObject[0];
    }

    /// <summary>Points at its own tree (a child and its component) and keeps what OnCloned saw.</summary>
    private sealed class Handles : Component
    {
        public SceneObject? Child;
        public Handles? Self;
        /// <summary>
        /// A readonly field whose list holds tree references: the copy needs its own list, with the
        /// entries redirected to the copied objects.
        /// </summary>
        public readonly List<SceneObject> Readonly = new();
        public int Clonings;
        public bool AwokeOnce;

        protected override void OnCreated() => AwokeOnce = true;

        protected override void OnCloned() => Clonings++;
    }

    [Fact]
    public void A_copy_owns_its_arrays_and_lists_of_plain_values()
    {
        var template = new SceneObject("stats");
        var original = template.AddComponent<Numbers>();

        var copy = TemplateCopier.Copy(template).GetComponent<Numbers>()!;
        // Writes go to the copy and the checks read the original, so an array or list shared
        // between the two would show up as a changed template value.
        copy.Weights[0] = 10;
        copy.Offsets[0] = Vector2.Zero;
        copy.Counts[0] = 30;

        Assert.Equal(new float[] { 1, 2 }, original.Weights);
        Assert.Equal(new[] { Vector2.One }, original.Offsets);
        Assert.Equal(new[] { 3 }, original.Counts);
        Assert.NotSame(original.Boxed, copy.Boxed);
    }

    [Fact]
    public void A_copy_stands_outside_any_scene_asleep_with_its_tree_and_inner_references_its_own()
    {
        var template = new SceneObject("dialog") { Tag = "Dialog", Layer = 5 };
        template.SetActivated(false);
        template.LocalPosition = new Vector3(1, 2, 0);
        var child = new SceneObject("button");
        child.SetParent(template, false);
        var handles = template.AddComponent<Handles>();
        // One reference to a child object, one to the component itself and one inside a list:
        // three ways to point into the tree being copied.
        handles.Child = child;
        handles.Self = handles;
        handles.Readonly.Add(child);

        var copy = TemplateCopier.Copy(template);

        var copied = copy.GetComponent<Handles>()!;
        var copiedChild = Assert.Single(copy.Children);
        Assert.NotSame(child, copiedChild);
        Assert.Equal(("dialog", "Dialog", 5, false), (copy.Name, copy.Tag, copy.Layer, copy.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 0), copy.LocalPosition);
        Assert.Same(copiedChild, copied.Child);
        Assert.Same(copied, copied.Self);
        Assert.NotSame(handles.Readonly, copied.Readonly);
        Assert.Equal(new[] { copiedChild }, copied.Readonly);
        Assert.Equal(new[] { child }, handles.Readonly);
        // OnCloned runs once, on the copy; the template's counter stays at 0.
        Assert.Equal((1, 0), (copied.Clonings, handles.Clonings));
        Assert.Null(copy.Scene);
        // Copying alone does not wake a component: the copy has no scene, so OnCreated has not
        // run.
        Assert.False(copied.AwokeOnce);
        Assert.Same(copy, copied.SceneObject);
        Assert.Same(template, handles.SceneObject);
    }
}
