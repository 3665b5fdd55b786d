namespace Vantorel.Engine;

/// <summary>
/// The services the scene calls once a frame. The host adds each service that needs a frame when it makes it;
/// the scene runs them in the order they were added. A service added or removed during a frame's run takes part
/// from the next frame on.
/// </summary>
public sealed class FrameDrivenList : IEnumerable<IFrameDriven>
{
    private readonly List<IFrameDriven> items = [];
    private readonly List<IFrameDriven> running = [];
    private bool changed = true;

    public int Count => items.Count;

    /// <summary>Adds <paramref name="service"/>; adding one that is already there changes nothing.</summary>
    public void Add(IFrameDriven service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!items.Contains(service))
        {
            items.Add(service);
            changed = true;
        }
    }

    public bool Remove(IFrameDriven service)
    {
        var removed = items.Remove(service);
        changed |= removed;
        return removed;
    }

    public bool Contains(IFrameDriven service) => items.Contains(service);

    /// <summary>Gives every service its frame.</summary>
    public void Run(Scene scene)
    {
        if (changed)
        {
            running.Clear();
            running.AddRange(items);
            changed = false;
        }

        foreach (var service in running)
        {
            service.Frame(scene);
        }
    }

    public List<IFrameDriven>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<IFrameDriven> IEnumerable<IFrameDriven>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
}
