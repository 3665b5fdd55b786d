using System.Globalization;
using System.Text;

namespace Vantorel.Server.Tests;

/// <summary>
/// A stand-in for the replay format in the tests of the HTTP layer: a "replay" is the text
/// "claim SCORE reach REACHED seed SEED id N", and its re-simulation reaches REACHED. It can hold the workers until
/// released, to fill the queue.
/// </summary>
public sealed class ScriptedVerifier : IClimbVerifier
{
    private readonly ManualResetEventSlim open = new(true);
    private int verified;

    public int verifications => Volatile.Read(ref verified);

    public static byte[] Replay(int claim, int reach, int seed = 1, int id = 0) =>
        Encoding.ASCII.GetBytes($"claim {claim} reach {reach} seed {seed} id {id}");

    public void Hold() => open.Reset();

    public void Release() => open.Set();

    public bool TryRead(byte[] replay, out ClaimedClimb? claim, out string error)
    {
        claim = null;
        var words = Encoding.ASCII.GetString(replay).Split(' ');
        if (words.Length != 8 || words[0] != "claim" || words[2] != "reach")
        {
            error = "not a scripted replay";
            return false;
        }

        var claimed = int.Parse(words[1], CultureInfo.InvariantCulture);
        var reach = int.Parse(words[3], CultureInfo.InvariantCulture);
        var seed = int.Parse(words[5], CultureInfo.InvariantCulture);
        claim = new ClaimedClimb(seed, claimed, claimed / 10, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), "Doge", "test", reach);
        error = "";
        return true;
    }

    public ClimbVerdict Verify(ClaimedClimb claim, CancellationToken cancel)
    {
        open.Wait(cancel);
        Interlocked.Increment(ref verified);
        var reach = (int)claim.replay;
        return new ClimbVerdict(reach, claim.doge, reach / 5.0, reach >= claim.score);
    }
}
