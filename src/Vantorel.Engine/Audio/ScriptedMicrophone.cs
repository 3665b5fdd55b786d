namespace Vantorel.Engine;

/// <summary>A capture device fed by a script: tests queue samples, and the scene reads them on its next frame.</summary>
public sealed class ScriptedMicrophone : IMicrophoneBackend
{
    private readonly Queue<float> pending = new();

    public List<string> deviceNames { get; } = ["Scripted microphone"];

    public IReadOnlyList<string> devices => deviceNames;

    /// <summary>Whether the device can be opened (false: no microphone, or it is busy).</summary>
    public bool available { get; set; } = true;

    public bool isOpen { get; private set; }

    public bool isLost { get; private set; }

    public int opens { get; private set; }

    public int closes { get; private set; }

    /// <summary>Stop calls on a lost device: on a real one such a call can hang the process.</summary>
    public int closedWhileLost { get; private set; }

    public string? openedDevice { get; private set; }

    /// <summary>Names the devices that cannot be opened (unplugged), whatever <see cref="available"/> says.</summary>
    public HashSet<string> missingDevices { get; } = [];

    public string? openDeviceName => isOpen ? openedDevice ?? deviceNames.FirstOrDefault() : null;

    public bool Open(string? device, int frequency)
    {
        if (!available || (device != null && missingDevices.Contains(device)))
        {
            return false;
        }

        opens++;
        isOpen = true;
        isLost = false;
        openedDevice = device;
        pending.Clear();
        return true;
    }

    /// <summary>Queues samples that the next frame delivers.</summary>
    public void Feed(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples)
        {
            pending.Enqueue(s);
        }
    }

    /// <summary>Queues <paramref name="count"/> samples of one value.</summary>
    public void Feed(float value, int count)
    {
        for (var i = 0; i < count; i++)
        {
            pending.Enqueue(value);
        }
    }

    /// <summary>The device goes away, as when its sound server dies: nothing more arrives.</summary>
    public void Lose()
    {
        isLost = true;
        available = false;
        pending.Clear();
    }

    public int Read(Span<float> destination)
    {
        if (!isOpen || isLost)
        {
            return 0;
        }

        var n = 0;
        while (n < destination.Length && pending.TryDequeue(out var s))
        {
            destination[n++] = s;
        }

        return n;
    }

    public void Close()
    {
        if (isLost)
        {
            closedWhileLost++;
        }

        closes++;
        isOpen = false;
    }
}
