/*
 * Sends finished climbs to the ranks server and fetches boards, with one worker thread doing the
 * file and network work. Submit and LoadBoard only queue an item and release the wake semaphore.
 * Loop then stores arrivals in the outbox, answers board questions, and sends at most one climb
 * before it starts over or sleeps. The identity and the outbox are opened, used and disposed on
 * that thread, while other threads see only the state, the count and the public key. Results go
 * back through the main thread's queue, and Dispose stops and joins the worker.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using Vantorel.Engine;
using Vantorel.Game.Services;

namespace Vantorel.Desktop;

/// <summary>
/// The game's side of the world ranks, on a thread of its own: finished climbs go into the outbox file at once and
/// out to the server oldest first, signed with this install's key; a server that is away is tried again after 2, 4,
/// 8 ... seconds (at most <see cref="MaxBackOff"/>), or after the wait it asks for. A climb the server refuses for
/// good (malformed, unsigned, too large, not verified) leaves the outbox with a line in the log. Boards are asked for
/// on the same thread; every answer, log line and trace event is handed to the main thread.
/// </summary>
internal sealed class WorldRanksClient : IWorldRanks, IDisposable
{
    public static readonly TimeSpan MaxBackOff = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan RequestTimeLimit = TimeSpan.FromSeconds(15);

    private readonly Uri server;
    private readonly string folder;
    private readonly EngineLog log;
    private readonly EventTrace trace;
    private readonly MainThreadQueue mainThread;
    private readonly TimeProvider clock;
    private readonly HttpClient http;
    private readonly ConcurrentQueue<(byte[] replay, string name)> arriving = new();
    private readonly ConcurrentQueue<(string board, int top, Action<WorldBoard> completed)> questions = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stopping = new();
    private readonly Thread thread;
    private WorldIdentity? identity;
    private WorldOutbox? outbox;
    /// <summary>
    /// Why the key or the outbox could not be opened; Ask gives it as the board's error when there
    /// is no key.
    /// </summary>
    private string? openProblem;
    private volatile WorldRanksState current = WorldRanksState.Unknown;
    /// <summary>
    /// The outbox's row count as the worker last read it. Other threads read this copy because the
    /// SQLite connection belongs to the worker.
    /// </summary>
    private int waitingCount;
    private int failures;
    /// <summary>
    /// The clock timestamp before which no climb is sent. It starts at 0, which counts as already
    /// past, so the first climb goes out without a wait.
    /// </summary>
    private long nextTry;
    private bool disposed;

    public WorldRanksClient(Uri server, string folder, EngineLog log, EventTrace trace, MainThreadQueue mainThread, TimeProvider clock, HttpMessageHandler? handler = null)
    {
        this.server = server;
        this.folder = folder;
        this.log = log;
        this.trace = trace;
        this.mainThread = mainThread;
        this.clock = clock;
        http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5), PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            // Request paths are relative, so a server address with a path needs a closing slash:
            // /ranks/ leads to /ranks/v1/climbs, but /ranks leads to /v1/climbs.
            BaseAddress = server,
            Timeout = RequestTimeLimit,
        };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Vantorel", typeof(WorldRanksClient).Assembly.GetName().Version?.ToString(3) ?? "1"));
        // Started last, because Run uses the fields set above. As a background thread it does not
        // keep the process alive.
        thread = new Thread(Run) { IsBackground = true, Name = "World ranks" };
        thread.Start();
    }

    public bool isConfigured => true;

    public WorldRanksState state => current;

    /// <summary>
    /// Counts climbs already stored plus those the worker has not yet taken from the queue.
    /// </summary>
    public int waiting => Volatile.Read(ref waitingCount) + arriving.Count;

    /// <summary>
    /// Empty until the worker has loaded the key, and for the whole session when loading fails.
    /// </summary>
    public string playerKey => Volatile.Read(ref identity)?.aroundKey ?? "";

    /// <summary>The climbs in the outbox have all been sent or refused (tests).</summary>
    public bool idle => waiting == 0 && questions.IsEmpty;

    public void Submit(byte[] replay, string displayName)
    {
        // Queued before the release, so the woken worker finds the item. A release left over from
        // an item already handled costs only one empty pass of the loop.
        arriving.Enqueue((replay, displayName));
        wake.Release();
    }

    public void LoadBoard(string board, int top, Action<WorldBoard> completed)
    {
        questions.Enqueue((board, top, completed));
        wake.Release();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Cancelling ends both a sleeping Wait and a request in flight. The join comes before the
        // client and the token source are disposed, as the worker uses both; it is limited to 5
        // seconds so that closing the game cannot hang on it.
        stopping.Cancel();
        wake.Release();
        thread.Join(TimeSpan.FromSeconds(5));
        http.Dispose();
        stopping.Dispose();
    }

    private void Run()
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The key is opened before the outbox, so an outbox that exists implies an identity,
            // which Send relies on. If only the outbox fails, boards can still be loaded.
            identity = WorldIdentity.LoadOrCreate(folder, clock, out var note);
            if (note != null)
            {
                Say(LogLevel.Warning, "World ranks: " + note + ".");
            }

            outbox = WorldOutbox.Open(Path.Combine(folder, WorldOutbox.FileName));
            Volatile.Write(ref waitingCount, outbox.count);
            Say(LogLevel.Information, $"World ranks: sending climbs to {server}; {waitingCount} waiting from before.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or System.Security.Cryptography.CryptographicException)
        {
            openProblem = e.Message;
            Say(LogLevel.Warning, $"World ranks: the key or the outbox in {folder} cannot be used ({e.Message}); no climb is sent in this session.");
        }

        try
        {
            Loop();
        }
        finally
        {
            outbox?.Dispose();
            identity?.Dispose();
        }
    }

    private void Loop()
    {
        while (!stopping.IsCancellationRequested)
        {
            // Arrivals are written to disk before any request is made, so a slow server does not
            // keep a new climb in memory only.
            while (arriving.TryDequeue(out var climb))
            {
                if (outbox == null)
                {
                    // Without an outbox the climbs are still taken off the queue and dropped, so
                    // that waiting returns to zero.
                    continue;
                }

                try
                {
                    outbox.Add(climb.replay, climb.name, clock.GetUtcNow());
                    Volatile.Write(ref waitingCount, outbox.count);
                }
                catch (Microsoft.Data.Sqlite.SqliteException e)
                {
                    Say(LogLevel.Warning, $"World ranks: a climb could not be kept for sending ({e.Message}).");
                }
            }

            while (questions.TryDequeue(out var question))
            {
                var board = Ask(question.board, question.top);
                mainThread.Post(() => question.completed(board));
            }

            var wait = Timeout.InfiniteTimeSpan;
            if (outbox != null && outbox.Oldest() is { } next)
            {
                // The time from now until nextTry, zero or negative once that moment has passed. A
                // new climb wakes the loop early, but this check still holds it back until the
                // wait is over.
                var left = clock.GetElapsedTime(clock.GetTimestamp(), Interlocked.Read(ref nextTry));
                if (left <= TimeSpan.Zero)
                {
                    Send(next.id, next.replay, next.name);
                    // Back to the top after each climb, so new arrivals and board questions are
                    // handled between two sends of a long backlog.
                    continue;
                }

                wait = left;
            }

            try
            {
                wake.Wait(wait, stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void Send(long id, byte[] replay, string name)
    {
        var body = new ClimbSubmission(replay, name, identity!.publicKey, ClimbSignature.Sign(identity.key, replay, name)).ToJson();
        int status;
        byte[] answer;
        TimeSpan? retryAfter = null;
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Post, "v1/climbs") { Content = content }, stopping.Token);
            status = (int)response.StatusCode;
            answer = ReadAll(response);
            retryAfter = response.Headers.RetryAfter?.Delta;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // The same exception type reports a timeout and a shutdown. On shutdown the climb
            // simply stays in the outbox for the next session and is not counted as a failure.
            if (stopping.IsCancellationRequested)
            {
                return;
            }

            Away(e is TaskCanceledException ? "it did not answer in time" : e.Message, null);
            return;
        }

        // Reached only when the server answered, so a failed connection or a timeout does not
        // raise the count.
        outbox!.CountAttempt(id);
        switch (status)
        {
            case 200 or 201:
                outbox.Remove(id);
                Reached();
                var rank = WorldRanksAnswers.RankOf(answer);
                Told(status, rank, $"World ranks: a climb was taken ({status}), rank {rank}.");
                break;
            // Must stand before the 4xx case, which would otherwise take 429 as a final refusal
            // and delete the climb. Here the climb stays, and is sent again after the wait asked
            // for in seconds, or after 30 seconds when none is given.
            case 429 or 503:
                Reached();
                Interlocked.Exchange(ref nextTry, clock.GetTimestamp() + Ticks(retryAfter ?? TimeSpan.FromSeconds(30)));
                Told(status, 0, $"World ranks: the server asks to send the climb again later ({status}).");
                break;
            case >= 400 and < 500:
                outbox.Remove(id);
                Reached();
                Told(status, 0, $"World ranks: the server refused a climb for good ({status}): {LogText.Quote(ErrorOf(answer))}.");
                break;
            // Other answers, such as 500, keep the climb and lengthen the back-off.
            default:
                Away($"it answered {status}", retryAfter);
                break;
        }

        Volatile.Write(ref waitingCount, outbox.count);
    }

    private WorldBoard Ask(string board, int top)
    {
        // Run finishes its setup before Loop starts, so a missing identity here means that loading
        // the key failed.
        if (identity == null)
        {
            return new WorldBoard([], openProblem ?? "the world ranks are not ready");
        }

        try
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}?top={top}&around={identity.aroundKey}"), stopping.Token);
            var body = ReadAll(response);
            if (response.StatusCode != HttpStatusCode.OK || !WorldRanksAnswers.TryParseBoard(body, out var rows))
            {
                current = WorldRanksState.Away;
                return new WorldBoard([], $"the server answered {(int)response.StatusCode}");
            }

            current = WorldRanksState.Reachable;
            return new WorldBoard(rows, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // A failed board request changes the shown state but neither failures nor nextTry, so
            // it does not delay the climbs.
            current = WorldRanksState.Away;
            return new WorldBoard([], e is TaskCanceledException ? "the server did not answer in time" : "the server cannot be reached");
        }
    }

    private void Reached()
    {
        failures = 0;
        current = WorldRanksState.Reachable;
    }

    private void Away(string why, TimeSpan? asked)
    {
        failures++;
        // Doubles with each failure in a row: 2 s after the first, 256 s after the eighth, then
        // 300 s, since 512 is over the limit. The exponent stops at 16 to keep the power small.
        var backOff = TimeSpan.FromSeconds(Math.Min(MaxBackOff.TotalSeconds, Math.Pow(2, Math.Min(failures, 16))));
        // The server's own wait counts only when it is longer, and MaxBackOff does not shorten it:
        // after a first failure, an asked 60 s beats 2 s.
        var delay = asked is { } a && a > backOff ? a : backOff;
        Interlocked.Exchange(ref nextTry, clock.GetTimestamp() + Ticks(delay));
        var wasAway = current == WorldRanksState.Away;
        current = WorldRanksState.Away;
        // Warns when the state turns to away and at every tenth failure in a row, so a long outage
        // does not fill the log.
        if (!wasAway || failures % 10 == 0)
        {
            Say(LogLevel.Warning, $"World ranks: the server {server} is away ({why}); {waiting} climb(s) wait, the next try in {delay.TotalSeconds:0} s.");
        }

        mainThread.Post(() => trace.Record("world-away", "waiting", waiting, "retryIn", delay.TotalSeconds));
    }

    /// <summary>
    /// Converts to the clock's own timestamp units, so the result can be added to GetTimestamp: 2 s
    /// at 10,000,000 per second is 20,000,000.
    /// </summary>
    private long Ticks(TimeSpan span) => (long)(span.TotalSeconds * clock.TimestampFrequency);

    private void Told(int status, int rank, string line)
    {
        mainThread.Post(() =>
        {
            log.Info(line);
            trace.Record("world-submitted", "status", status, "rank", rank);
        });
    }

    private void Say(LogLevel level, string line) => mainThread.Post(() => log.Write(level, line));

    private static byte[] ReadAll(HttpResponseMessage response)
    {
        using var stream = response.Content.ReadAsStream();
        using var copy = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        // A board or an answer is a few kilobytes; nothing larger is worth reading.
        while (copy.Length < 1024 * 1024 && (read = stream.Read(buffer)) > 0)
        {
            copy.Write(buffer, 0, read);
        }

        return copy.ToArray();
    }

    /// <summary>
    /// Gives an empty string when the body is not JSON or its object has no error field, so the
    /// refusal is still logged.
    /// </summary>
    private static string ErrorOf(byte[] answer)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(answer);
            return document.RootElement.TryGetProperty("error", out var error) ? error.GetString() ?? "" : "";
        }
        catch (System.Text.Json.JsonException)
        {
            return "";
        }
    }
}
