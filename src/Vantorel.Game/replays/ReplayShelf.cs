using Vantorel.Engine;

namespace Vantorel.Game.Replays;

/// <summary>Keeps the last climb's replay and the best one's, each replacing the one before it.</summary>
public sealed class ReplayShelf(IReplayFolder folder, EngineLog log, EventTrace trace)
{
    public const string LastName = "last" + ReplayFile.Extension;
    public const string BestName = "best" + ReplayFile.Extension;

    private int? bestScore;

    public IReplayFolder folder { get; } = folder;

    /// <summary>Stores a finished climb as the last one, and as the best one when it scores more than the kept best.</summary>
    public void Keep(Replay replay)
    {
        var bytes = ReplayFile.ToBytes(replay);
        Write(LastName, bytes, replay.score);
        if (replay.score > (bestScore ??= ReadBestScore()))
        {
            if (Write(BestName, bytes, replay.score))
            {
                bestScore = replay.score;
                best = replay;
            }
        }
    }

    /// <summary>The best climb's replay, read once; null when there is none or it cannot be read (said in the log).</summary>
    public Replay? best
    {
        get
        {
            if (!bestRead)
            {
                bestRead = true;
                bestValue = Read(BestName, out _);
            }

            return bestValue;
        }

        private set
        {
            bestRead = true;
            bestValue = value;
        }
    }

    private bool bestRead;
    private Replay? bestValue;

    /// <summary>Reads the replay <paramref name="name"/>; null with the reason when it is missing or refused.</summary>
    public Replay? Read(string name, out string error)
    {
        if (!folder.TryRead(name, out var bytes, out error))
        {
            return null;
        }

        if (ReplayFile.TryRead(bytes, out var replay, out error))
        {
            return replay;
        }

        log.Warning($"The replay {folder.PathOf(name)} is not used: {error}.");
        return null;
    }

    private int ReadBestScore() => best?.score ?? -1;

    private bool Write(string name, byte[] bytes, int score)
    {
        if (!folder.TryWrite(name, bytes, out var error))
        {
            log.Warning($"The replay {folder.PathOf(name)} could not be saved: {error}.");
            return false;
        }

        trace.Record("replay-saved", "file", folder.PathOf(name), "score", score);
        return true;
    }
}
