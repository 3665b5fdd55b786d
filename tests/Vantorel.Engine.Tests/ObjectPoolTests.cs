/*
 * Exercises ObjectPool against a live Scene: taking, running dry, handing back and growing. Pooled
 * objects carry a Marker, whose OnEnable notes how often and where it was activated, so the tests
 * can tell that placement came before activation. A fixed pool refuses a take once empty, while a
 * resizing one creates another object.
 */
using System.Numerics;

namespace Vantorel.Engine.Tests;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    private sealed class Marker : Behaviour
    {
        public int enables;
        public Vector2 placedAt;

        protected override void OnEnable()
        {
            enables++;
            // Reads the position at the moment of activation; a pool that activated first and
            // placed afterwards would leave the old position here.
            placedAt = transform.position;
        }
    }

    private static Template MarkerTemplate() => new("Thing", o => o.AddComponent<Marker>(), activeAtCreation: false);

    [Fact]
    public void Taking_places_and_activates_before_returning_and_deactivating_hands_back()
    {
        var pool = new ObjectPool(scene, MarkerTemplate(), "Things", 2, autoResize: false, instantiateAll: true, shared: true, dontDestroy: false);
        Assert.Equal(2, pool.count);
        Assert.Equal(2, scene.objectCount);

        Assert.True(pool.TryTake(new Vector2(3f, 4f), 0f, false, out var a));
        var marker = a!.GetComponent<Marker>()!;
        Assert.True(a.activeSelf);
        Assert.Equal(1, marker.enables);
        Assert.Equal(new Vector2(3f, 4f), marker.placedAt);

        Assert.True(pool.TryTake(Vector2.Zero, 0f, false, out var b));
        Assert.NotSame(a, b);
        // Both objects are out and autoResize is off, so the third take fails instead of creating
        // one.
        Assert.False(pool.TryTake(Vector2.Zero, 0f, false, out _));

        // Deactivating directly or through the handle both hand the object back; it can come out in the same frame.
        a.SetActive(false);
        Assert.True(pool.TryTake(new Vector2(1f, 1f), 0f, false, out var again));
        Assert.Same(a, again);
        Assert.Equal(2, marker.enables);
        b!.GetComponent<PoolMember>()!.Disable();
        // The first object is out again and the second has just come back, which leaves one
        // available.
        Assert.Equal(1, pool.availableCount);
    }

    [Fact]
    public void A_resizing_pool_grows_when_empty_and_keep_placement_leaves_the_object_where_it_was()
    {
        var pool = new ObjectPool(scene, MarkerTemplate(), "Things", 1, autoResize: true, instantiateAll: false, shared: true, dontDestroy: false);
        Assert.Equal(0, pool.count);
        var first = pool.Take(new Vector2(5f, 0f))!;
        var second = pool.Take(new Vector2(6f, 0f))!;
        Assert.Equal(2, pool.count);

        first.SetActive(false);
        // Moved while inside the pool: with the third argument true, the next take ignores the
        // requested (1, 1) and leaves the object at (9, 9).
        first.transform.position = new Vector2(9f, 9f);
        Assert.True(pool.TryTake(new Vector2(1f, 1f), 0f, true, out var kept));
        Assert.Same(first, kept);
        Assert.Equal(new Vector2(9f, 9f), kept!.transform.position);
        Assert.True(second.activeSelf);
    }
}
