/*
 * Keeps each replay as a byte array under its name, so only the same instance can read back what
 * was written to it.
 */
namespace Vantorel.Game.Replays;

/// <summary>Replays kept in memory: a headless scene's, and the tests'.</summary>
public sealed class MemoryReplayFolder : IReplayFolder
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public string PathOf(string name) => "memory:replays/" + name;

    public bool TryRead(string name, out byte[]? bytes, out string error)
    {
        // A miss leaves bytes null, which makes the result false; a hit hands out the stored array
        // itself, not a copy.
        error = files.TryGetValue(name, out bytes) ? "" : "there is no such replay";
        return bytes != null;
    }

    public bool TryWrite(string name, ReadOnlySpan<byte> bytes, out string error)
    {
        // The span is only valid during the call, so its bytes are copied; an earlier replay of
        // that name is replaced.
        files[name] = bytes.ToArray();
        error = "";
        return true;
    }
}
