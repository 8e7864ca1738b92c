/*
 * Measures start-up from outside by launching the game as a child process, one run after another,
 * and reading two timing lines from its output. Run calls Once for each run and, only when all of
 * them succeed, hands the collected times to Row for a Markdown table. A run that fails ends the
 * whole measurement with exit code 1 and no table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Startup.Bench;

/// <summary>
/// Starts the real game several times and reads the times it notes from its process start: the first frame
/// (the loading bar) and the lobby taking clicks. The first run is a new player's, the others a returning
/// one's, who sees the bar; the game needs a display (DISPLAY, or run under xvfb-run).
/// </summary>
internal static partial class ProcessStartup
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static int Run(int runs)
    {
        // One data folder serves all runs: run 1 finds it empty, and later runs find whatever the
        // earlier ones left there, so it must not be recreated inside the loop.
        string home = Directory.CreateTempSubdirectory("startup-bench-home-").FullName;
        var firstFrames = new List<double>();
        var lobbies = new List<double>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var (first, lobby) = Once(home);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}{(i == 0 ? " (new player)" : "")}: first frame {first:0} ms, lobby interactive {lobby:0} ms"));
                firstFrames.Add(first);
                lobbies.Add(lobby);
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }

        Console.WriteLine();
        Console.WriteLine("| from process start | median | min | max | goal |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        Row("first frame (loading bar)", firstFrames, 500);
        Row("lobby interactive", lobbies, 2000);
        return 0;
    }

    private static void Row(string what, List<double> values, double goal)
    {
        var sorted = values.Order().ToList();
        // With an even count this takes the upper of the two middle values: 4 runs give index 2,
        // the third smallest.
        double median = sorted[sorted.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {what} | {median:0} ms | {sorted[0]:0} ms | {sorted[^1]:0} ms | ≤ {goal:0} ms {(median <= goal ? "met" : "missed")} |"));
    }

    private static (double First, double Lobby) Once(string home)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The game is started from the benchmark's own output folder, so its build must be there.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.dll"));
        info.Environment["XDG_DATA_HOME"] = home;
        using var game = Process.Start(info)!;
        double? first = null, lobby = null;
        var done = new ManualResetEventSlim();
        void Read(string? line)
        {
            // A null line marks the end of a stream, not an empty line.
            if (line is null) return;
            if (FirstFrame().Match(line) is { Success: true } f) first = double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
            if (Lobby().Match(line) is { Success: true } l)
            {
                lobby = double.Parse(l.Groups[1].Value, CultureInfo.InvariantCulture);
                done.Set();
            }
        }
        game.OutputDataReceived += (_, e) => Read(e.Data);
        game.ErrorDataReceived += (_, e) => Read(e.Data);
        game.BeginOutputReadLine();
        // Both redirected pipes have to be drained, or the game could block on a full one before
        // it reaches the lobby.
        game.BeginErrorReadLine();
        bool reached = done.Wait(Limit);
        game.Kill(entireProcessTree: true);
        // Without a timeout argument this also waits for both output readers to finish, so Read
        // can no longer change the two times when they are checked below.
        game.WaitForExit();
        if (!reached || first is null || lobby is null)
        {
            // Run catches exactly this exception type; another type would escape it as a crash.
            throw new InvalidOperationException("The game did not reach the lobby (is there a display? run under xvfb-run)");
        }
        return (first.Value, lobby.Value);
    }

    [GeneratedRegex(@"Start-up: first frame after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"Start-up: lobby interactive after (\d+) ms")]
    private static partial Regex Lobby();
}
