namespace Vantorel.Engine;

/// <summary>
/// One value per type for one scene: the scene's single managers and the flags that go with them. The game's
/// static <c>instance</c> properties read the registry of <see cref="Scene.current"/>, so two scenes (two tests
/// side by side, or a scene built while another is torn down) never see each other's managers. A look-up is an
/// array read and allocates nothing.
/// </summary>
public sealed class SceneRegistry
{
    private static int typeCount;

    private object?[] slots = new object?[32];

    /// <summary>The value kept for <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        var index = Slot<T>.index;
        return index < slots.Length ? (T?)slots[index] : null;
    }

    public void Set<T>(T? value) where T : class
    {
        var index = Slot<T>.index;
        if (index >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        }

        slots[index] = value;
    }

    /// <summary>The value kept for <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        var value = Get<T>();
        if (value == null)
        {
            value = new T();
            Set(value);
        }

        return value;
    }

    /// <summary>The current scene's value for <typeparamref name="T"/>; null when no scene runs on this thread.</summary>
    public static T? OfCurrent<T>() where T : class => Scene.current?.registry.Get<T>();

    /// <summary>Keeps <paramref name="value"/> for <typeparamref name="T"/> in the current scene.</summary>
    public static void SetInCurrent<T>(T? value) where T : class => CurrentScene().registry.Set(value);

    /// <summary>
    /// The current scene's flags of type <typeparamref name="T"/>, for reading; with no scene on this thread, a
    /// shared copy that holds the defaults (write through <see cref="FlagsToWrite{T}"/>, which refuses then).
    /// </summary>
    public static T Flags<T>() where T : class, new() => Scene.current?.registry.GetOrCreate<T>() ?? Defaults<T>.value;

    /// <summary>The current scene's flags of type <typeparamref name="T"/>, for writing.</summary>
    public static T FlagsToWrite<T>() where T : class, new() => CurrentScene().registry.GetOrCreate<T>();

    private static Scene CurrentScene() =>
        Scene.current ?? throw new InvalidOperationException("No scene runs on this thread to keep the value in.");

    private static class Slot<T>
    {
        public static readonly int index = Interlocked.Increment(ref typeCount) - 1;
    }

    private static class Defaults<T> where T : new()
    {
        public static readonly T value = new();
    }
}
