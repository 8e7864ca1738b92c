using System.Diagnostics;
using System.Globalization;
using System.Text;
using GameServer;
using Wire;

namespace ServerLoad;

/// <summary>
/// Bounded load test on loopback: N clients log in and send "DataUpdate" for a fixed time, beside the same
/// number of workers on the server's plain echo endpoint. Afterwards every acknowledged update is looked up
/// in the stored documents. Usage: Server.Load [--clients N] [--seconds S]
/// </summary>
public static class Program
{
    private const string App = "LoadTest";
    private const int MaxClients = 256;
    private const int MaxSeconds = 60;

    public static async Task<int> Main(string[] args)
    {
        var clients = Math.Clamp(Option(args, "--clients", 16), 1, MaxClients);
        var duration = TimeSpan.FromSeconds(Math.Clamp(Option(args, "--seconds", 5), 1, MaxSeconds));
        var folder = Path.Combine(Path.GetTempPath(), "game-server-load", Guid.NewGuid().ToString("N"));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = folder,
            AcceptedApps = [App],
            GuestLoginsPerWindow = clients,
            EnableLoadTestEndpoint = true,
        });
        try
        {
            Console.WriteLine($"{clients} clients, {duration.TotalSeconds:0} s per phase, server at {server.Address}");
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
            await Task.WhenAll(players.Select(p => p.LoginAsync()));
            var acknowledged = new int[clients];
            var updates = await RunPhase(clients, duration, async (worker, step) =>
            {
                var counter = await players[worker].SendAsync(WireContract.DataUpdate, new DataDictionary
                {
                    ["Player"] = new DataDictionary { ["Log"] = new DataDictionary { [$"n{step}"] = step }, ["Last"] = step },
                });
                if (counter is not int value || value != step + 1)
                    throw new InvalidOperationException($"client {worker}: update {step} acknowledged as {counter}");
                acknowledged[worker] = step + 1;
            });
            Report("DataUpdate (sealed, stored)", updates);

            var missing = await Verify(players, acknowledged);
            Console.WriteLine(missing == 0
                ? $"verified: all {acknowledged.Sum()} acknowledged updates are stored"
                : $"FAILED: {missing} acknowledged updates are missing from the stored documents");
            return missing == 0 && plain.Errors == 0 && updates.Errors == 0 ? 0 : 1;
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed record PhaseResult(int Requests, int Errors, TimeSpan Elapsed, double[] LatenciesMs);

    /// <summary>Runs one worker per client, each sending requests one after another until the time is up.</summary>
    private static async Task<PhaseResult> RunPhase(int workers, TimeSpan duration, Func<int, int, Task> request)
    {
        var latencies = new List<double>[workers];
        var errors = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(worker => Task.Run(async () =>
        {
            var own = latencies[worker] = [];
            for (var step = 0; clock.Elapsed < duration; step++)
            {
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
            for (var step = 0; step < acknowledged[worker]; step++)
            {
                if (log.Int($"n{step}") != step || !log.ContainsKey($"n{step}"))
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
