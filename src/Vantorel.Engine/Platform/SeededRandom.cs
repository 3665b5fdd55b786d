/*
 * Repeats the same numbers for the same seed and order of calls.
 */
namespace Vantorel.Engine;

public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public float Range(float min, float max) => min + ((max - min) * value);

    /// <summary>
    /// Both ends can come up: draws of 0 and 16777215 give 0 and 1.
    /// </summary>
    public float value => (float)(random.Next(0, 1 << 24) / (double)((1 << 24) - 1));
}
