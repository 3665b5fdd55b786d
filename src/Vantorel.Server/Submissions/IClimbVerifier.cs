namespace Vantorel.Server;

/// <summary>
/// What the server asks of the game's own code about a replay: what it claims (read on the request thread, cheap)
/// and whether a re-simulation reaches it (on a verification worker). Implementations are thread-safe.
/// </summary>
public interface IClimbVerifier
{
    /// <summary>Reads the replay's header; false with the reason (safe to send back) when it is not a readable replay.</summary>
    bool TryRead(byte[] replay, out ClaimedClimb? claim, out string error);

    /// <summary>Re-simulates the claimed climb; throws <see cref="OperationCanceledException"/> when <paramref name="cancel"/> fires first.</summary>
    ClimbVerdict Verify(ClaimedClimb claim, CancellationToken cancel);
}

/// <summary>What a replay's header says of its climb; <paramref name="replay"/> is the verifier's own parsed form.</summary>
public sealed record ClaimedClimb(int seed, int score, int doge, DateTime dateUtc, string skin, string gameVersion, object replay);

/// <summary>What the re-simulation reached, and whether that is the claimed score.</summary>
public readonly record struct ClimbVerdict(int score, int doge, double seconds, bool ok);
