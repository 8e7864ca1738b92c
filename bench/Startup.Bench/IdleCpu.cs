using System.Diagnostics;
using System.Globalization;

namespace Startup.Bench;

/// <summary>
/// The CPU the game uses while nothing moves, beside an empty window of the same size at the same 60 frames
/// per second, measured in the same run: each process is started, left to settle, and its CPU time (user and
/// system) is read over a few seconds. The game is a new player's, settled on level 1's board. Needs a display
/// (DISPLAY, or run under xvfb-run).
/// </summary>
internal static class IdleCpu
{
    /// <summary>The argument that makes this program the empty window.</summary>
    public const string EmptyWindowMode = "empty-window";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(5);
    private const double Goal = 1.5;

    public static int Run(int runs)
    {
        var game = new List<double>();
        var empty = new List<double>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                empty.Add(Measure(EmptyWindow(), "Empty window: open"));
                game.Add(MeasureGame());
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: game {game[^1]:0.00} cores, empty window {empty[^1]:0.00} cores"));
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        double gameMedian = Median(game), emptyMedian = Median(empty), ratio = gameMedian / emptyMedian;
        Console.WriteLine();
        Console.WriteLine("| while nothing moves, 60 frames per second | cores (median) |");
        Console.WriteLine("| --- | --- |");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| game, level 1's board settled | {gameMedian:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| empty window | {emptyMedian:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| ratio | {ratio:0.00}× (goal ≤ {Goal:0.0}×, {(ratio <= Goal ? "met" : "missed")}) |"));
        return 0;
    }

    /// <summary>The empty window: cleared and shown at 60 frames per second until the process is killed.</summary>
    public static int ShowEmptyWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(540, 960, "Empty");
        if (!Raylib_cs.Raylib.IsWindowReady()) return 1;
        Raylib_cs.Raylib.SetTargetFPS(60);
        Console.WriteLine("Empty window: open");
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(20, 15, 41, 255));
            Raylib_cs.Raylib.EndDrawing();
        }
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static double MeasureGame()
    {
        string home = Directory.CreateTempSubdirectory("idle-bench-home-").FullName;
        string shots = Directory.CreateTempSubdirectory("idle-bench-tour-").FullName;
        try
        {
            var info = Start(Path.Combine(AppContext.BaseDirectory, "Game.dll"), "--tour", shots);
            info.Environment["XDG_DATA_HOME"] = home;
            return Measure(info, "Tour: Game");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
            Directory.Delete(shots, recursive: true);
        }
    }

    private static ProcessStartInfo EmptyWindow() => Start(Path.Combine(AppContext.BaseDirectory, "Startup.Bench.dll"), EmptyWindowMode);

    private static ProcessStartInfo Start(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return info;
    }

    /// <summary>Starts the process, waits for its line, lets it settle, then the cores it used over the window.</summary>
    private static double Measure(ProcessStartInfo info, string readyLine)
    {
        using var process = Process.Start(info)!;
        var ready = new ManualResetEventSlim();
        void Read(string? line)
        {
            if (line?.Contains(readyLine, StringComparison.Ordinal) == true) ready.Set();
        }
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(Limit))
            {
                throw new InvalidOperationException($"\"{info.ArgumentList[0]}\" never said \"{readyLine}\" (is there a display? run under xvfb-run)");
            }
            Thread.Sleep(Settle);
            process.Refresh();
            var before = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(Window);
            process.Refresh();
            return (process.TotalProcessorTime - before).TotalSeconds / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
