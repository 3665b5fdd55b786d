namespace Vantorel.Engine;

/// <summary>
/// The world ranks: finished climbs go to a ranks server that re-simulates them, and its boards come back for the
/// ranks window. Sending happens off the frame loop and survives a server that is away; every answer arrives on the
/// main thread.
/// </summary>
public interface IWorldRanks
{
    /// <summary>A ranks server is set for this run (in the build settings or on the command line).</summary>
    bool isConfigured { get; }

    /// <summary>Whether the server answered the last time it was asked.</summary>
    WorldRanksState state { get; }

    /// <summary>Climbs kept on this computer that the server has not taken yet.</summary>
    int waiting { get; }

    /// <summary>The public key that marks this install's lines on the boards (URL-safe base64); empty until known.</summary>
    string playerKey { get; }

    /// <summary>Keeps a finished climb's replay, to be signed with <paramref name="displayName"/> and sent when the server can be reached.</summary>
    void Submit(byte[] replay, string displayName);

    /// <summary>Asks for a board ("all" or "today"); <paramref name="completed"/> hears its lines, or why there are none.</summary>
    void LoadBoard(string board, int top, Action<WorldBoard> completed);
}

public enum WorldRanksState
{
    /// <summary>No ranks server is set.</summary>
    NotSet,

    /// <summary>Not asked yet in this run.</summary>
    Unknown,

    Reachable,

    /// <summary>The last call found no server or an unwell one; climbs wait and are sent again later.</summary>
    Away,
}

/// <summary>A board as the ranks window shows it; <paramref name="problem"/> says why it could not be had.</summary>
public sealed record WorldBoard(IReadOnlyList<WorldRow> rows, string? problem);

/// <summary>One line of a world board: rank, name, score, the UTC day of the climb, its skin, and whether it is this install's.</summary>
public sealed record WorldRow(int rank, string name, long score, string date, string skin, bool you);
