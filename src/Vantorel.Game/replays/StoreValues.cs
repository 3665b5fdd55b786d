/*
 * Copies a key-value store's int, float and string entries and can later bring a store back to
 * that copy. Of takes the copy; PutBack deletes the keys the copy lacks, then writes the entries
 * that are missing or differ. PutBack leaves the copy as it was, so one copy can be put back
 * again.
 */
using Vantorel.Engine;

namespace Vantorel.Game.Replays;

/// <summary>A copy of every stored value, to put the store back as it was (after a watched replay).</summary>
public sealed class StoreValues
{
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, string> strings;

    private StoreValues(KeyValueStore store)
    {
        ints = new Dictionary<string, int>(store.intValues);
        floats = new Dictionary<string, float>(store.floatValues);
        strings = new Dictionary<string, string>(store.stringValues);
    }

    public static StoreValues Of(KeyValueStore store) => new(store);

    /// <summary>Sets every value back and removes the keys made since; a value that did not change is not touched.</summary>
    public void PutBack(KeyValueStore store)
    {
        // The keys go into an array first, so deleting does not disturb the walk. Deleting comes
        // before writing because DeleteKey takes no type: a key that turned from int to string is
        // deleted here as a string, then set as an int below.
        foreach (var key in store.intValues.Keys.ToArray())
        {
            if (!ints.ContainsKey(key))
            {
                store.DeleteKey(key);
            }
        }

        foreach (var key in store.floatValues.Keys.ToArray())
        {
            if (!floats.ContainsKey(key))
            {
                store.DeleteKey(key);
            }
        }

        foreach (var key in store.stringValues.Keys.ToArray())
        {
            if (!strings.ContainsKey(key))
            {
                store.DeleteKey(key);
            }
        }

        foreach (var (key, value) in ints)
        {
            if (!store.intValues.TryGetValue(key, out var now) || now != value)
            {
                store.SetInt(key, value);
            }
        }

        foreach (var (key, value) in floats)
        {
            // Equals treats NaN as equal to itself, so an unchanged NaN is not written again; with
            // != it would be.
            if (!store.floatValues.TryGetValue(key, out var now) || !now.Equals(value))
            {
                store.SetFloat(key, value);
            }
        }

        foreach (var (key, value) in strings)
        {
            if (!store.stringValues.TryGetValue(key, out var now) || now != value)
            {
                store.SetString(key, value);
            }
        }
    }
}
