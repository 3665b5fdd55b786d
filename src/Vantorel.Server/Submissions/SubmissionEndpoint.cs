/*
 * Takes a climb from HTTP request to stored record. Handle charges the sender's address, reads the
 * body into a rented buffer and hands Take a copy; Take runs the remaining checks, waits for the
 * verification and stores the result. Each failed check answers at once, so later steps rely on
 * the earlier ones: the key's allowance, for example, is touched only after its signature matched.
 * A newly stored climb answers 201, one already kept 200.
 */
using System.Buffers;
using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http.Features;
using Vantorel.Game.Services;

namespace Vantorel.Server;

/// <summary>
/// <c>POST /v1/climbs</c>: a signed replay in, a rank out. The checks run cheapest first (the sender's rate, the
/// body's size while it is read, its form, the name, the signature, the key's rate, a re-send, the replay's header)
/// and only then is the climb re-simulated on the verification queue; it is stored only when the re-simulation
/// reaches the score the replay claims.
/// </summary>
public sealed class SubmissionEndpoint(
    RanksStore store,
    VerificationQueue queue,
    IClimbVerifier verifier,
    SubmissionLimiter limiter,
    TimeProvider clock,
    ILogger<SubmissionEndpoint> log)
{
    /// <summary>The largest body taken; a larger one is refused as soon as it is seen to be larger.</summary>
    public const int MaxBodyBytes = 256 * 1024;

    /// <summary>A climb may be sent this long after it was played (a game that was offline); older dates show as the day it arrived.</summary>
    private static readonly TimeSpan OldestPlayed = TimeSpan.FromDays(30);

    public async Task<IResult> Handle(HttpContext context)
    {
        var cancel = context.RequestAborted;
        // Requests without a remote address share the one allowance of IPAddress.None.
        var address = context.Connection.RemoteIpAddress ?? IPAddress.None;
        if (!limiter.TryTake("address " + address, out var wait))
        {
            return TooMany(context, wait);
        }

        var (body, length, problem, status) = await ReadBody(context.Request, cancel);
        if (body == null)
        {
            log.LogInformation("Climb refused ({Status}) from {Address}: {Problem}", status, address, problem);
            return Error(status, problem);
        }

        try
        {
            // A rented array can be longer than its content and is reused once returned, so Take
            // gets a copy of exactly the bytes read. Awaiting inside the try delays the return
            // until Take has finished.
            return await Take(context, address, body.AsSpan(0, length).ToArray(), cancel);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(body);
        }
    }

    private async Task<IResult> Take(HttpContext context, IPAddress address, byte[] json, CancellationToken cancel)
    {
        if (!ClimbSubmission.TryParse(json, out var submission, out var formProblem))
        {
            return Refuse(400, address, formProblem);
        }

        var name = submission!.name;
        // Logged here instead of through Refuse, so that the entry can show the quoted name.
        if (DisplayName.Problem(name) is { } nameProblem)
        {
            log.LogInformation("Climb refused (400) from {Address}: bad name {Name}", address, LogText.Quote(name));
            return Error(400, nameProblem);
        }

        if (!ClimbSignature.Verify(submission.publicKey, submission.replay, name, submission.signature))
        {
            return Refuse(401, address, "the signature does not match the replay, the name and the key");
        }

        var player = ClimbSignature.KeyId(submission.publicKey);
        // Charged after the signature check, so a request cannot spend the allowance of a key it
        // did not sign with. The prefix keeps keys and addresses apart in the limiter's table.
        if (!limiter.TryTake("key " + player, out var wait))
        {
            return TooMany(context, wait);
        }

        // The hash covers the replay bytes alone, so the same replay under another name is still
        // the same climb. Looking it up here spares a second simulation.
        var hash = Convert.ToHexStringLower(SHA256.HashData(submission.replay));
        if (await store.FindAsync(hash, cancel) is { } already)
        {
            log.LogInformation("Climb {Climb} sent again by {Player}; it is kept once", hash[..12], player[..12]);
            return Results.Json(Answer(already, recorded: false), statusCode: 200);
        }

        if (!verifier.TryRead(submission.replay, out var claim, out var replayProblem))
        {
            return Refuse(400, address, "the replay cannot be read: " + replayProblem);
        }

        // Null means the queue did not take the climb; nothing has been stored, so the sender can
        // simply try again.
        var verifying = queue.TryStart(hash, claim!);
        if (verifying == null)
        {
            context.Response.Headers.RetryAfter = "5";
            return Refuse(503, address, "the server is verifying as many climbs as it can; send it again in a few seconds");
        }

        ClimbVerdict verdict;
        try
        {
            // The token ends only this request's wait when the sender disconnects, not the
            // verification itself. No timeout is given here, so a TimeoutException comes from the
            // verifying task.
            verdict = await verifying.WaitAsync(cancel);
        }
        catch (TimeoutException)
        {
            context.Response.Headers.RetryAfter = "30";
            return Refuse(503, address, "the replay took too long to verify");
        }

        if (!verdict.ok)
        {
            log.LogInformation("Climb {Climb} of {Player} refused (422): it reaches {Reached}, not the {Claimed} it claims", hash[..12], player[..12], verdict.score, claim!.score);
            return Results.Json(new { error = "the replay does not reach the score it claims", claimed = claim!.score, reached = verdict.score }, statusCode: 422);
        }

        // One clock reading serves the daily check, the played date and recordedAt, so they cannot
        // disagree around midnight.
        var now = clock.GetUtcNow();
        var record = new ClimbRecord(hash, player, submission.publicKey, name, claim!.score, claim.doge, claim.seed,
            DailyClimb.DayOf(claim.seed, DateOnly.FromDateTime(now.UtcDateTime)), claim.skin, claim.gameVersion,
            PlayedOn(claim.dateUtc, now), now, submission.replay);
        // A verified climb is stored even if the sender has gone by now. When another request
        // stored the same replay after the lookup above, stored is false and the answer is 200.
        var (standing, stored) = await store.RecordAsync(record, CancellationToken.None);
        log.LogInformation("Climb {Climb} of {Player} ({Name}) verified at {Score}: rank {Rank}{Daily}", hash[..12], player[..12], LogText.Quote(name), claim.score, standing.rank, standing.dailyRank is int d ? ", today " + d : "");
        return Results.Json(Answer(standing, stored), statusCode: stored ? 201 : 200);
    }

    /// <summary>
    /// The property names become the JSON fields, so renaming one changes the response; today is
    /// null for a climb that was not daily.
    /// </summary>
    private static object Answer(Standing standing, bool recorded) =>
        new { rank = standing.rank, best = standing.best, today = standing.dailyRank, recorded };

    /// <summary>
    /// The claimed time is taken as UTC without conversion. With now at 31 March 12:00 the oldest
    /// accepted time is 1 March 12:00; anything earlier, or later than now, shows as 31 March.
    /// </summary>
    private static DateOnly PlayedOn(DateTime claimed, DateTimeOffset now)
    {
        var played = DateTime.SpecifyKind(claimed, DateTimeKind.Utc);
        var tooOld = now.UtcDateTime - OldestPlayed;
        return DateOnly.FromDateTime(played > now.UtcDateTime || played < tooOld ? now.UtcDateTime : played);
    }

    /// <summary>Reads the body into a pooled buffer, stopping at the first byte past the limit.</summary>
    private static async Task<(byte[]? body, int length, string problem, int status)> ReadBody(HttpRequest request, CancellationToken cancel)
    {
        // A chunked body has no ContentLength, and null > limit is false, so the loop below checks
        // the size again.
        if (request.ContentLength > MaxBodyBytes)
        {
            return (null, 0, $"the body is larger than {MaxBodyBytes / 1024} KB", 413);
        }

        var feature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false })
        {
            // One byte above the limit, so the loop below sees the excess and gives its own answer
            // before the server steps in.
            feature.MaxRequestBodySize = MaxBodyBytes + 1;
        }

        // Refusals return this buffer to the pool; on success it passes to Handle, which returns
        // it.
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, MaxBodyBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }

                // The pool may give a larger array than asked for, so reading is capped at 262,145
                // bytes, one past the limit. The requested size stays above zero, which matters
                // because a zero-length read would look like the end of the body.
                var read = await request.Body.ReadAsync(buffer.AsMemory(length, Math.Min(buffer.Length, MaxBodyBytes + 1) - length), cancel);
                if (read == 0)
                {
                    break;
                }

                length += read;
                if (length > MaxBodyBytes)
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    return (null, 0, $"the body is larger than {MaxBodyBytes / 1024} KB", 413);
                }
            }
        }
        catch (BadHttpRequestException e)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, 0, e.StatusCode == 413 ? $"the body is larger than {MaxBodyBytes / 1024} KB" : "the body could not be read", e.StatusCode);
        }

        if (length == 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, 0, "the body is empty", 400);
        }

        return (buffer, length, "", 200);
    }

    private IResult Refuse(int status, IPAddress address, string problem)
    {
        log.LogInformation("Climb refused ({Status}) from {Address}: {Problem}", status, address, problem);
        return Error(status, problem);
    }

    private static IResult Error(int status, string problem) => Results.Json(new { error = problem }, statusCode: status);

    private IResult TooMany(HttpContext context, TimeSpan wait)
    {
        // Rounded up, so the sender is not told to return too early: 12.2 s becomes 13, and the
        // least is 1.
        var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Error(429, $"more than {limiter.limit} climbs a minute; send again in {seconds} s");
    }
}
