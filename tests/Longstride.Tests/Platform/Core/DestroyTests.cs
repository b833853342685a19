/*
 * Checks that destroying an object from inside its own removal hooks neither repeats the hooks nor
 * raises an exception. SelfRemover asks for removal again through both Runtime and Engine, and
 * counts how often each hook runs.
 */
using Longstride.Platform.Core;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Platform.Core;

public sealed class DestroyTests
{
    /// <summary>Removes its own object again from its OnDisabled and OnRemoved, as cleanup code may.</summary>
    private sealed class SelfRemover : Component
    {
        public int Disabled;
        public int Destroyed;

        protected override void OnDisabled()
        {
            Disabled++;
            Runtime.Destroy(SceneObject);
        }

        protected override void OnRemoved()
        {
            Destroyed++;
            Engine!.Destroy(SceneObject);
        }
    }

    [Fact]
    public void Removing_an_object_again_while_it_is_being_removed_runs_its_hooks_once()
    {
        SelfRemover? remover = null;
        using var fx = new EngineFixture(scene => remover = scene.Create("box").AddComponent<SelfRemover>());
        fx.Step();

        // No frame follows, so the hooks must already have run by the time Destroy returns.
        fx.Engine.Destroy(remover!.SceneObject);

        Assert.Equal(1, remover.Disabled);
        Assert.Equal(1, remover.Destroyed);
        Assert.True(remover.SceneObject.IsDestroyed);
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }
}
