namespace Vantorel.Server;

/// <summary>
/// The game's own replay reader and re-simulation, behind <see cref="IClimbVerifier"/>. This build of the game has
/// no replay format yet, so every replay is refused as unreadable and nothing is stored.
/// </summary>
public sealed class ReplayClimbVerifier : IClimbVerifier
{
    public bool TryRead(byte[] replay, out ClaimedClimb? claim, out string error)
    {
        claim = null;
        error = "this server cannot read replays yet";
        return false;
    }

    public ClimbVerdict Verify(ClaimedClimb claim, CancellationToken cancel) => new(0, 0, 0, false);
}
