namespace Vantorel.Desktop;

/// <summary>
/// Pointer events caught between frames, in order, handed to the scene at the start of the next frame. A fixed ring:
/// when it is full a new move is dropped, and a new press or release pushes out the oldest event.
/// </summary>
internal sealed class PointerEventQueue
{
    public const int Capacity = 256;

    private readonly Lock gate = new();
    private readonly PointerEvent[] ring = new PointerEvent[Capacity];
    private int head;
    private int count;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    public void Add(PointerEvent e)
    {
        lock (gate)
        {
            if (count == Capacity)
            {
                if (e.kind == PointerEventKind.Move)
                {
                    return;
                }

                // Full of events nobody read: drop the oldest to keep the newest press or release.
                head = (head + 1) % Capacity;
                count--;
            }

            ring[(head + count) % Capacity] = e;
            count++;
        }
    }

    /// <summary>Takes the oldest event; false when none is waiting.</summary>
    public bool TryTake(out PointerEvent e)
    {
        lock (gate)
        {
            if (count == 0)
            {
                e = default;
                return false;
            }

            e = ring[head];
            head = (head + 1) % Capacity;
            count--;
            return true;
        }
    }
}
