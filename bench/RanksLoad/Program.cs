/*
 * Prepares replay files and then measures how a ranks server copes when many clients post them
 * together. Make records the files in parallel, one per seed. Send loads them all into memory,
 * lets the clients draw from one shared index, and reads the server's health counters before and
 * after to isolate this burst's verification work. The exit status is 0 on success, 1 when some
 * climb was not accepted and 2 for wrong arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using Vantorel.Game.Replays;
using Vantorel.Game.Services;
using Vantorel.Game.Testing;

// The world ranks server under a bounded burst, on loopback only.
//   make DIR COUNT CAP        record COUNT bot climbs (towers 1..COUNT, each up to CAP points) into DIR
//   send URL DIR CLIENTS      send every replay of DIR once, from CLIENTS players at once, each with a key of its own
// "send" prints the figures; its last line is JSON.
var mode = args.Length > 0 ? args[0] : "";
return mode switch
{
    "make" when args.Length == 4 => Make(args[1], Count(args[2]), Count(args[3])),
    "send" when args.Length == 4 => await Send(new Uri(args[1]), args[2], Count(args[3])),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: RanksLoad make DIR COUNT CAP | send URL DIR CLIENTS");
    return 2;
}

// Digits only: a sign, a space or a separator throws instead of being accepted.
static int Count(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

static int Make(string folder, int count, int cap)
{
    Directory.CreateDirectory(folder);
    var ended = DateTime.SpecifyKind(DateTime.UtcNow, DateTimeKind.Utc);
    var clock = Stopwatch.StartNew();
    // The upper bound is exclusive, hence count + 1. Each seed writes a file of its own.
    Parallel.For(1, count + 1, seed =>
    {
        var replay = BotReplays.Record(seed, cap, ended);
        // Padding to five digits makes Send's ordinal sort follow the seeds: 00002 comes before
        // 00010.
        File.WriteAllBytes(Path.Combine(folder, $"{seed:D5}{ReplayFile.Extension}"), ReplayFile.ToBytes(replay));
    });
    Console.WriteLine($"made {count} replays in {clock.Elapsed.TotalSeconds:0.0} s");
    return 0;
}

static async Task<int> Send(Uri server, string folder, int clients)
{
    // Everything is read before the clock starts, so disk time stays out of the figures.
    var replays = Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
    // One connection per client keeps requests from queuing inside HttpClient, which would inflate
    // the latencies.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = server, Timeout = TimeSpan.FromMinutes(5) };
    var latencies = new double[replays.Length];
    var statuses = new int[replays.Length];
    // Increment returns the new value, so starting at -1 hands out index 0 first.
    var next = -1;
    var before = await Health(http);
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var name = $"Load {client + 1}";
        var publicKey = key.ExportSubjectPublicKeyInfo();
        int i;
        // Each index goes to one client, so the array writes below need no lock. With 3 replays
        // and 2 clients, 0, 1 and 2 are sent, and drawing 3 and 4 ends the loops.
        while ((i = Interlocked.Increment(ref next)) < replays.Length)
        {
            // Signing comes before the timestamp, so it counts in the total seconds but not in the
            // request's latency.
            var body = new ClimbSubmission(replays[i], name, publicKey, ClimbSignature.Sign(key, replays[i], name)).ToJson();
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            var started = Stopwatch.GetTimestamp();
            using var answer = await http.PostAsync("v1/climbs", content);
            latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // A refusal is only recorded here, whereas a connection failure or timeout throws and
            // ends Send without figures.
            statuses[i] = (int)answer.StatusCode;
        }
    }));
    var seconds = clock.Elapsed.TotalSeconds;
    var after = await Health(http);

    // Sorting breaks the match between latencies and statuses by index, so nothing after this may
    // pair them.
    Array.Sort(latencies);
    var accepted = statuses.Count(s => s == 201);
    var verified = after.verified - before.verified;
    // Time summed over the workers: 200 verifications in 4 busy seconds make 50 per second per
    // core.
    var busy = after.busy - before.busy;
    var figures = new Dictionary<string, object>
    {
        ["clients"] = clients,
        ["replays"] = replays.Length,
        ["accepted"] = accepted,
        ["other_statuses"] = string.Join(" ", statuses.Where(s => s != 201).GroupBy(s => s).Select(g => $"{g.Key}x{g.Count()}")),
        ["seconds"] = Math.Round(seconds, 2),
        ["throughput_per_s"] = Math.Round(accepted / seconds, 1),
        ["p50_ms"] = Math.Round(Percentile(latencies, 0.50), 1),
        ["p99_ms"] = Math.Round(Percentile(latencies, 0.99), 1),
        ["cores"] = Environment.ProcessorCount,
        ["verifications_per_s_per_core"] = busy > 0 ? Math.Round(verified / busy, 1) : 0,
    };
    Console.WriteLine($"{accepted} of {replays.Length} climbs taken in {seconds:0.00} s from {clients} clients");
    Console.WriteLine(JsonSerializer.Serialize(figures));
    return accepted == replays.Length ? 0 : 1;
}

// Nearest rank: of 10 values, p = 0.50 takes index 4 and p = 0.99 takes index 9.
static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

// The server's own count of verifications and the time its workers spent on them.
static async Task<(long verified, double busy)> Health(HttpClient http)
{
    // An error status throws, so a failing health check stops Send before any climb is posted.
    using var document = JsonDocument.Parse(await http.GetStringAsync("health"));
    var root = document.RootElement;
    return (root.GetProperty("verified").GetInt64(), root.GetProperty("verifyingSeconds").GetDouble());
}
