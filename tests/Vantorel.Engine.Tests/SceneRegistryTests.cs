/*
 * Checks the per-scene registry of singletons and flags. Single tries to claim its place in Awake,
 * so AddComponent alone settles who holds it, and Counter is a plain class whose initial value
 * serves as the default flag. Access through the current scene depends on the thread, hence the
 * second test's worker.
 */
namespace Vantorel.Engine.Tests;

public sealed class SceneRegistryTests
{
    [Fact]
    public void A_second_single_destroys_its_own_object_and_a_destroyed_one_makes_room()
    {
        using var scene = new Scene();
        var first = scene.CreateObject("First").AddComponent<Single>();
        var second = scene.CreateObject("Second").AddComponent<Single>();

        Assert.True(first.claimed);
        Assert.False(second.claimed);
        // The losing claim destroys the second object while it is being set up, and the first
        // holder stays registered.
        Assert.True(second.sceneObject.isDestroyed);
        Assert.Same(first, SceneRegistry.OfCurrent<Single>());

        // Destroying the holder frees the place at once; no frame has to pass before the third can
        // claim it.
        scene.Destroy(first.sceneObject);
        var third = scene.CreateObject("Third").AddComponent<Single>();
        Assert.True(third.claimed);
        Assert.Same(third, scene.registry.Get<Single>());
    }

    [Fact]
    public void Without_a_scene_flags_read_as_their_defaults_and_cannot_be_written()
    {
        // A fresh thread has no current scene.
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                Assert.Null(Scene.current);
                Assert.Null(SceneRegistry.OfCurrent<Single>());
                Assert.Equal(5, SceneRegistry.Flags<Counter>().value);
                Assert.Throws<InvalidOperationException>(() => SceneRegistry.FlagsToWrite<Counter>().value = 6);
                Assert.Throws<InvalidOperationException>(() => SceneRegistry.SetInCurrent<Single>(null));

                // Creating a scene makes it this thread's current one, so the kind of write that
                // threw above now succeeds.
                using var scene = new Scene();
                SceneRegistry.FlagsToWrite<Counter>().value = 7;
                Assert.Equal(7, SceneRegistry.Flags<Counter>().value);
            }
            catch (Exception e)
            {
                // An exception left unhandled on a worker thread would bring down the process, so
                // it is kept and checked after the join.
                failure = e;
            }
        });
        worker.Start();
        worker.Join();
        Assert.Null(failure);
    }

    private sealed class Single : Behaviour
    {
        public bool claimed;

        protected override void Awake() => claimed = ClaimSingleton(this);
    }

    private sealed class Counter
    {
        public int value = 5;
    }
}
