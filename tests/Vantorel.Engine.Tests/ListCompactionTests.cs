/*
 * Checks that ListCompaction removes the items its rule marks while keeping the order of the rest,
 * and that a TickList can compact without allocating. The rule is a type argument with a static
 * method, so the list's items need no removal logic of their own.
 */
namespace Vantorel.Engine.Tests;

public sealed class ListCompactionTests
{
    [Fact]
    public void Dropped_items_go_and_the_rest_keep_their_order()
    {
        List<Marked> list = [new(1, false), new(2, true), new(3, false), new(4, true), new(5, true), new(6, false)];

        ListCompaction.RemoveDropped<Marked, MarkedRule>(list);

        Assert.Equal([1, 3, 6], list.Select(m => m.id));
        list.Clear();
        ListCompaction.RemoveDropped<Marked, MarkedRule>(list);
        Assert.Empty(list);
    }

    [Fact]
    public void A_tick_list_compacted_for_the_first_time_allocates_nothing()
    {
        // A hook type of its own, so no earlier test can have made what a first compaction would make.
        using var scene = new Scene();
        var owner = scene.CreateObject("owner").AddComponent<Plain>();
        var list = new TickList<OwnHook>();
        var hooks = new[] { new OwnHook(), new OwnHook(), new OwnHook() };
        foreach (var h in hooks)
        {
            list.Add(h, owner);
        }

        list.Merge();
        // The Merge before this had nothing to drop, so the measured one below is the first for
        // this hook type that really compacts.
        list.Remove(hooks[1]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Merge();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three hooks less the removed one; this proves that the measured Merge did its work.
        Assert.Equal(2, list.Count);
    }

    private readonly record struct Marked(int id, bool dropped);

    private readonly struct MarkedRule : IDropRule<Marked>
    {
        public static bool Drop(Marked item) => item.dropped;
    }

    private sealed class OwnHook;

    private sealed class Plain : Behaviour;
}
