namespace Vantorel.Engine;

/// <summary>
/// The store's values at one moment, as the file holds them. <see cref="needsRewrite"/> is set on a load that had
/// to drop values, so the store writes the cleaned file at once.
/// </summary>
public sealed record StoreSnapshot(
    IReadOnlyDictionary<string, int> ints,
    IReadOnlyDictionary<string, float> floats,
    IReadOnlyDictionary<string, string> strings)
{
    public static StoreSnapshot Empty { get; } = new(
        new Dictionary<string, int>(),
        new Dictionary<string, float>(),
        new Dictionary<string, string>());

    public bool needsRewrite { get; init; }
}
