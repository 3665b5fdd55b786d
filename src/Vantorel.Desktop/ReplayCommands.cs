using System.Globalization;
using Vantorel.Desktop.Platform.Replays;
using Vantorel.Game.Replays;
using Vantorel.Game.Scenes;

namespace Vantorel.Desktop;

/// <summary>--verify-replay: plays a replay again without a window or sound and says what it reached.</summary>
internal static class ReplayCommands
{
    public const int Reached = 0;
    public const int NotReached = 1;
    public const int Unreadable = 2;

    public static int Verify(string path, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(path, out var replay, out var error))
        {
            errors.WriteLine($"Vantorel: {path}: {error}");
            return Unreadable;
        }

        var verdict = ReplayVerifier.Verify(replay!);
        output.WriteLine(Json(verdict));
        return verdict.ok ? Reached : NotReached;
    }

    /// <summary>Reads and checks a replay file; false with the reason a player can read.</summary>
    public static bool TryLoad(string path, out Replay? replay, out string error)
    {
        replay = null;
        return DiskReplayFolder.TryReadFile(path, out var bytes, out error) && ReplayFile.TryRead(bytes, out replay, out error);
    }

    public static string Json(ReplayVerdict v) => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"score\": {v.score}, \"doge\": {v.doge}, \"seconds\": {v.seconds:0.00}, \"ok\": {(v.ok ? "true" : "false")}}}");
}
