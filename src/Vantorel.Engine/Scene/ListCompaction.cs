namespace Vantorel.Engine;

/// <summary>Names the items <see cref="ListCompaction.RemoveDropped{T, TDrop}"/> takes out of a list.</summary>
internal interface IDropRule<in T>
{
    static abstract bool Drop(T item);
}

/// <summary>
/// Takes items out of a list in place, keeping the others in order. Unlike <see cref="List{T}.RemoveAll"/> it needs
/// no delegate, so it allocates nothing, not even the cached one a lambda makes the first time it runs (which can be
/// the first object destroyed in the middle of a climb).
/// </summary>
internal static class ListCompaction
{
    public static void RemoveDropped<T, TDrop>(List<T> list) where TDrop : IDropRule<T>
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!TDrop.Drop(item))
            {
                list[kept++] = item;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }
}
