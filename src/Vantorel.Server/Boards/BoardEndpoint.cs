using System.Buffers.Text;
using Vantorel.Game.Services;

namespace Vantorel.Server;

/// <summary>
/// <c>GET /v1/boards/{all|today}?top=N&amp;around=KEY</c>: the best N lines of the all-time board or of today's daily
/// climb (UTC), and, when the player with KEY (the public key in URL-safe base64, or its id) stands below them, the
/// lines around that player's, with that player's line marked.
/// </summary>
public sealed class BoardEndpoint(RanksStore store, TimeProvider clock)
{
    public const int DefaultTop = 10;
    public const int MaxTop = 100;

    /// <summary>Lines shown on each side of the asking player's.</summary>
    public const int Around = 2;

    public async Task<IResult> Handle(string board, int? top, string? around, CancellationToken cancel)
    {
        BoardKind kind;
        switch (board)
        {
            case "all":
                kind = BoardKind.All;
                break;
            case "today":
                kind = BoardKind.Daily;
                break;
            default:
                return Results.Json(new { error = "the boards are all and today" }, statusCode: 404);
        }

        if (top is < 1 or > MaxTop)
        {
            return Results.Json(new { error = $"top is 1 to {MaxTop}" }, statusCode: 400);
        }

        string? player = null;
        if (!string.IsNullOrEmpty(around))
        {
            player = PlayerOf(around);
            if (player == null)
            {
                return Results.Json(new { error = "around is a public key in URL-safe base64" }, statusCode: 400);
            }
        }

        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        var lines = await store.BoardAsync(kind, today, top ?? DefaultTop, player, Around, cancel);
        var rows = new object[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            rows[i] = new { rank = line.rank, name = line.name, score = line.score, date = line.date, skin = line.skin, you = line.player == player };
        }

        return Results.Json(new { board, day = kind == BoardKind.Daily ? WorldRanksAnswers.DayText(today) : null, rows });
    }

    private static string? PlayerOf(string around)
    {
        if (around.Length == 32 && around.All(Uri.IsHexDigit))
        {
            return around.ToLowerInvariant();
        }

        if (around.Length > ClimbSignature.MaxPublicKeyBytes * 2)
        {
            return null;
        }

        var bytes = new byte[Base64Url.GetMaxDecodedLength(around.Length)];
        return Base64Url.TryDecodeFromChars(around, bytes, out var written) && written > 0 ? ClimbSignature.KeyId(bytes.AsSpan(0, written)) : null;
    }
}
