namespace Vantorel.Engine;

/// <summary>
/// The behaviours ticked by one hook. Additions wait until <see cref="Merge"/> (the start of the next frame);
/// removals take effect at once (the entry is skipped) and the list is compacted at the next merge.
/// </summary>
internal sealed class TickList<T> where T : class
{
    // Sized for a long climb's busiest moment (every pooled block and orb active), so the lists never grow mid-climb.
    private readonly List<Entry> items = new(1024);
    private readonly List<Entry> added = new(256);
    private int removedCount;

    public int Count => items.Count - removedCount;

    public void Add(T item, Behaviour owner)
    {
        added.Add(new Entry(item, owner));
    }

    public void Remove(T item)
    {
        for (var i = 0; i < added.Count; i++)
        {
            if (ReferenceEquals(added[i].item, item))
            {
                added.RemoveAt(i);
                return;
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i].item, item) && !items[i].removed)
            {
                items[i] = items[i] with { removed = true };
                removedCount++;
                return;
            }
        }
    }

    public void Merge()
    {
        if (removedCount > 0)
        {
            ListCompaction.RemoveDropped<Entry, Removed>(items);
            removedCount = 0;
        }

        if (added.Count > 0)
        {
            items.AddRange(added);
            added.Clear();
        }
    }

    public void Tick(Action<T> call)
    {
        // Index loop: hooks may add or remove entries; additions wait in 'added', removals are flagged.
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var e = items[i];
            if (e.removed || !e.owner.isActiveAndEnabled)
            {
                continue;
            }

            call(e.item);
        }
    }

    private readonly record struct Entry(T item, Behaviour owner, bool removed = false);

    private readonly struct Removed : IDropRule<Entry>
    {
        public static bool Drop(Entry item) => item.removed;
    }
}
