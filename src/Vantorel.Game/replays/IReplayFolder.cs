namespace Vantorel.Game.Replays;

/// <summary>Where replays are kept: the data folder's replays/ on the desktop, memory in tests and checks.</summary>
public interface IReplayFolder
{
    /// <summary>The full name of the file <paramref name="name"/>, as a player or a log reads it.</summary>
    string PathOf(string name);

    /// <summary>The bytes of <paramref name="name"/>; false with the reason when it is missing, too large or unreadable.</summary>
    bool TryRead(string name, out byte[]? bytes, out string error);

    /// <summary>Replaces <paramref name="name"/> with <paramref name="bytes"/> all at once; false with the reason when it cannot.</summary>
    bool TryWrite(string name, ReadOnlySpan<byte> bytes, out string error);
}
