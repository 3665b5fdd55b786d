/*
 * Keeps listeners in an array that adding and removing replace, never edit, so a running Invoke
 * finishes the list it started with.
 */
namespace Vantorel.Engine;

/// <summary>A notification of a control that carries its new value (a toggle's state, a slider's value).</summary>
public sealed class InterfaceEvent<T>
{
    private Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Finds the first equal delegate, so a listener added twice stays once.
        var i = Array.IndexOf(listeners, listener);
        if (i < 0)
        {
            return;
        }

        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        // With four listeners and i = 1, this moves the last two down to index 1.
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var snapshot = listeners;
        foreach (var listener in snapshot)
        {
            // An exception here skips the remaining listeners.
            listener(value);
        }
    }
}
