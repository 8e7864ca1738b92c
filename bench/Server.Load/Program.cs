using System.Diagnostics;
using System.Globalization;
using System.Text;
using GameServer;
using Wire;

namespace ServerLoad;

/// <summary>
/// Bounded load test on loopback, every phase in the same run: the plain echo endpoint as the baseline, then
/// logins (again by id, a new session key each), then "DataUpdate" from N players with documents the size of a
/// real player's beside one player whose document is near the cap. Afterwards every acknowledged update is
/// checked against the stored documents. With --rate R the players' updates are paced to R per second in all
/// (an open loop, for the latency at a given rate); without it each player sends as fast as it is answered.
/// Usage: Server.Load [--clients N] [--seconds S] [--levels L] [--large-kb K] [--rate R]
/// </summary>
public static class Program
{
    private const string App = "LoadTest";
    private const int MaxClients = 256;
    private const int MaxSeconds = 120;

    // The last updates of each player are checked one by one; the counter accounts for every one.
    private const int CheckedSteps = 64;

    public static async Task<int> Main(string[] args)
    {
        var clients = Math.Clamp(Option(args, "--clients", 16), 1, MaxClients);
        var duration = TimeSpan.FromSeconds(Math.Clamp(Option(args, "--seconds", 5), 1, MaxSeconds));
        var levels = Math.Clamp(Option(args, "--levels", 300), 1, 2000);
        var largeBytes = Math.Clamp(Option(args, "--large-kb", 140), 1, 150) * 1024;
        var rate = Math.Max(0, Option(args, "--rate", 0));
        var folder = Path.Combine(Path.GetTempPath(), "game-server-load", Guid.NewGuid().ToString("N"));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = folder,
            AcceptedApps = [App],
            GuestLoginsPerWindow = clients + 1,
            // Every client of the load test comes from the one loopback address.
            LoginAttemptsPerAddress = int.MaxValue,
            EnableLoadTestEndpoint = true,
        });
        try
        {
            Console.WriteLine($"{clients} clients, {duration.TotalSeconds:0} s per phase, documents of {levels} levels, one of {largeBytes / 1024} KB, server at {server.Address}");
            var plainUri = new Uri(server.Address, "/LoadTest/Plain");
            var plain = await RunPhase(clients, duration, async (worker, step) =>
            {
                var body = $"{{\"Player\":{{\"Log\":{{\"n{step}\":{step}}},\"Last\":{step}}}}}";
                using var response = await http.PostAsync(plainUri, new StringContent(body, Encoding.UTF8, "application/json"));
                response.EnsureSuccessStatusCode();
                await response.Content.ReadAsStringAsync();
            });
            Report("plain echo (no keys, no storage)", plain);

            var players = Enumerable.Range(0, clients).Select(_ => new LoadClient(http, server.ReleaseEndpoint, server.RsaPublicKeyXml, App)).ToArray();
            var large = new LoadClient(http, server.ReleaseEndpoint, server.RsaPublicKeyXml, App);
            await Task.WhenAll(players.Append(large).Select(p => p.LoginAsync()));
            var logins = await RunPhase(clients, duration, (worker, _) => players[worker].LoginAgainAsync());
            Report("Login (RSA, new session)", logins);

            var documentBytes = await Task.WhenAll(players.Select((p, i) => PutAsync(p, PlayerDocuments.Realistic(levels, i))));
            var largeDocumentBytes = await PutAsync(large, PlayerDocuments.Large(largeBytes));
            Console.WriteLine($"documents: {documentBytes.Average() / 1024:0.0} KB each, the large one {largeDocumentBytes / 1024:0.0} KB");

            var acknowledged = new int[clients];
            var largeAcknowledged = 0;
            var largeWorker = RunPhase(1, duration, async (_, step) =>
            {
                await UpdateAsync(large, step);
                largeAcknowledged = step + 1;
            });
            var interval = rate == 0 ? TimeSpan.Zero : TimeSpan.FromSeconds((double)clients / rate);
            var phaseStart = Stopwatch.GetTimestamp();
            var updates = await RunPhase(clients, duration, async (worker, step) =>
            {
                await UpdateAsync(players[worker], step);
                acknowledged[worker] = step + 1;
            }, (worker, step) => PaceAsync(phaseStart, interval, worker, step, clients));
            Report(rate == 0 ? "DataUpdate (sealed, stored)" : $"DataUpdate at {rate}/s offered", updates);
            Report("DataUpdate of the large document", await largeWorker);

            var missing = await Verify(players.Append(large).ToArray(), [.. acknowledged, largeAcknowledged]);
            Console.WriteLine(missing == 0
                ? $"verified: all {acknowledged.Sum() + largeAcknowledged} acknowledged updates are counted and the last {CheckedSteps} of each player stored"
                : $"FAILED: {missing} acknowledged updates are missing from the stored documents");
            return missing == 0 && plain.Errors == 0 && logins.Errors == 0 && updates.Errors == 0 ? 0 : 1;
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Waits for the player's next slot: players are spread evenly over each interval.</summary>
    private static async Task PaceAsync(long phaseStart, TimeSpan interval, int worker, int step, int workers)
    {
        if (interval == TimeSpan.Zero)
            return;
        var due = interval * (step + (double)worker / workers);
        var wait = due - Stopwatch.GetElapsedTime(phaseStart);
        if (wait > TimeSpan.Zero)
            await Task.Delay(wait);
    }

    /// <summary>Replaces the player's document, starting its counter at 0; answers the document's size.</summary>
    private static async Task<int> PutAsync(LoadClient player, DataDictionary document)
    {
        document["Update"] = 0;
        await player.SendAsync(WireContract.DataPut, new DataDictionary { ["Player"] = document });
        return Encoding.UTF8.GetByteCount(WireContract.Write(document));
    }

    private static async Task UpdateAsync(LoadClient player, int step)
    {
        var counter = await player.SendAsync(WireContract.DataUpdate, new DataDictionary
        {
            ["Player"] = new DataDictionary
            {
                ["Log"] = new DataDictionary { [$"n{step % CheckedSteps}"] = step },
                ["Last"] = step,
                ["Gold"] = step % 5000,
            },
        });
        if (counter is not int value || value != step + 1)
            throw new InvalidOperationException($"update {step} acknowledged as {counter}");
    }

    private sealed record PhaseResult(int Requests, int Errors, TimeSpan Elapsed, double[] LatenciesMs);

    /// <summary>
    /// Runs one worker per client, each sending requests one after another until the time is up; a worker
    /// first waits for <paramref name="pace"/>, which the latency does not count.
    /// </summary>
    private static async Task<PhaseResult> RunPhase(int workers, TimeSpan duration, Func<int, int, Task> request, Func<int, int, Task>? pace = null)
    {
        var latencies = new List<double>[workers];
        var errors = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(worker => Task.Run(async () =>
        {
            var own = latencies[worker] = [];
            for (var step = 0; clock.Elapsed < duration; step++)
            {
                if (pace is not null)
                    await pace(worker, step);
                var started = Stopwatch.GetTimestamp();
                try
                {
                    await request(worker, step);
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
                {
                    if (Interlocked.Increment(ref errors) <= 3)
                        Console.WriteLine($"  error: {e.Message}");
                    return;
                }
                own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        })));
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new PhaseResult(all.Length, errors, clock.Elapsed, all);
    }

    private static async Task<int> Verify(LoadClient[] players, int[] acknowledged)
    {
        var missing = 0;
        for (var worker = 0; worker < players.Length; worker++)
        {
            var reply = await players[worker].SendAsync(WireContract.DataGet, null) as DataDictionary;
            var document = reply?["Player"] as DataDictionary ?? new DataDictionary();
            var log = document.Dictionary("Log");
            for (var step = Math.Max(0, acknowledged[worker] - CheckedSteps); step < acknowledged[worker]; step++)
            {
                if (!log.ContainsKey($"n{step % CheckedSteps}") || log.Int($"n{step % CheckedSteps}") != step)
                    missing++;
            }
            if (document.Int("Update") < acknowledged[worker])
                missing += acknowledged[worker] - document.Int("Update");
        }
        return missing;
    }

    private static void Report(string name, PhaseResult result)
    {
        var perSecond = result.Requests / result.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-36} {result.Requests,8} requests {perSecond,10:0.0} req/s  p50 {Percentile(result.LatenciesMs, 0.50),7:0.00} ms  p99 {Percentile(result.LatenciesMs, 0.99),7:0.00} ms  errors {result.Errors}"));
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }
}
