namespace Vantorel.Engine;

/// <summary>World ranks where no server is set: nothing is sent and every board says so.</summary>
public sealed class UnavailableWorldRanks(MainThreadQueue mainThread) : IWorldRanks
{
    public const string NoServer = "no ranks server is set";

    public bool isConfigured => false;

    public WorldRanksState state => WorldRanksState.NotSet;

    public int waiting => 0;

    public string playerKey => "";

    public void Submit(byte[] replay, string displayName)
    {
    }

    public void LoadBoard(string board, int top, Action<WorldBoard> completed) =>
        mainThread.Post(() => completed(new WorldBoard([], NoServer)));
}
