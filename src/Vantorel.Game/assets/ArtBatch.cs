namespace Vantorel.Game.Assets;

/// <summary>Draws several pictures side by side on the machine's cores; each is drawn on its own, so the result is the same.</summary>
internal static class ArtBatch
{
    public static T[] DrawAll<T>(params Func<T>[] makers)
    {
        var results = new T[makers.Length];
        Parallel.For(0, makers.Length, i => results[i] = makers[i]());
        return results;
    }
}
