using System.Globalization;
using Microsoft.Data.Sqlite;
using ServerLoad;
using Wire;

namespace ServerCrash;

/// <summary>
/// Bounded crash test: writers send "DataUpdate" to the standalone server while it is killed with SIGKILL at
/// random moments and started again, for N cycles. After each kill the database must pass SQLite's integrity
/// check, and after each restart every acknowledged update must be there: the counter at least the last one
/// acknowledged, the last acknowledged steps in the document, and no counter ever given out twice.
/// Usage: Server.Crash [--cycles N] [--writers W] [--seed S]
/// </summary>
public static class Program
{
    private const string App = "CrashTest";
    private const int MaxCycles = 200;

    public static async Task<int> Main(string[] args)
    {
        var cycles = Math.Clamp(Option(args, "--cycles", 30), 1, MaxCycles);
        var writerCount = Math.Clamp(Option(args, "--writers", 20), 1, 100);
        var random = new Random(Option(args, "--seed", Environment.TickCount));
        var folder = Path.Combine(Path.GetTempPath(), "game-server-crash", Guid.NewGuid().ToString("N"));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var server = new StandaloneServer(typeof(GameServer.Program).Assembly.Location, folder, App);
        await server.StartAsync(http);
        var writers = Enumerable.Range(0, writerCount).Select(_ => new Writer(new LoadClient(http, server.Endpoint, server.PublicKeyXml, App))).ToArray();
        await Task.WhenAll(writers.Select(w => w.Client.LoginAsync()));

        var pauser = new Pauser(writerCount);
        using var stop = new CancellationTokenSource();
        var running = writers.Select(w => Task.Run(() => w.RunAsync(pauser.PausePoint, stop.Token))).ToArray();
        int lost = 0, checkedWrites = 0, integrityOk = 0;
        try
        {
            Console.WriteLine($"{writerCount} writers, {cycles} kill -9 cycles, data in {folder}");
            for (var cycle = 1; cycle <= cycles; cycle++)
            {
                await Task.Delay(random.Next(300, 2000));
                await server.KillAsync();
                await pauser.PauseAsync();
                var integrity = IntegrityCheck(server.DatabasePath);
                if (integrity == "ok")
                    integrityOk++;
                await server.StartAsync(http);
                var (cycleChecked, cycleLost) = await VerifyAsync(writers);
                checkedWrites += cycleChecked;
                lost += cycleLost;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"cycle {cycle,3}: integrity {integrity}, acknowledged so far {writers.Sum(w => w.Acknowledged),7}, checked {cycleChecked,5}, lost {cycleLost}"));
                pauser.Resume();
            }
        }
        finally
        {
            stop.Cancel();
            pauser.Resume();
            await Task.WhenAll(running);
            await server.KillAsync();
        }
        var reissued = writers.Sum(w => w.Reissued);
        Console.WriteLine($"cycles {cycles}; acknowledged writes {writers.Sum(w => w.Acknowledged)}; checked after restarts {checkedWrites}; " +
            $"lost {lost}; counters given out twice {reissued}; integrity ok {integrityOk} of {cycles}");
        if (lost == 0 && reissued == 0 && integrityOk == cycles)
            Directory.Delete(folder, recursive: true);
        return lost == 0 && reissued == 0 && integrityOk == cycles ? 0 : 1;
    }

    /// <summary>
    /// For every writer: the stored counter is at least the last one acknowledged, and each of the last
    /// acknowledged steps is in the document (its place holds that step or a later one).
    /// </summary>
    private static async Task<(int Checked, int Lost)> VerifyAsync(Writer[] writers)
    {
        int checkedWrites = 0, lost = 0;
        foreach (var writer in writers)
        {
            var last = writer.LastAcknowledged();
            if (last.Length == 0)
                continue;
            var reply = await writer.Client.SendAsync(WireContract.DataGet, null) as DataDictionary;
            var document = reply?["Player"] as DataDictionary ?? new DataDictionary();
            var log = document.Dictionary("Log");
            if (document.Int("Update") < last[^1].Counter)
                lost++;
            foreach (var (step, _) in last)
            {
                checkedWrites++;
                var place = $"n{step % Writer.CheckedSteps}";
                if (!log.ContainsKey(place) || log.Int(place) < step)
                    lost++;
            }
        }
        return (checkedWrites, lost);
    }

    private static string IntegrityCheck(string databasePath)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string ?? "no answer";
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }
}
