using BenchmarkDotNet.Running;

using Startup.Bench;

// "process" times the real game from process start, "idle" its CPU while nothing moves; anything else goes
// to BenchmarkDotNet.
switch (args.Length > 0 ? args[0] : "")
{
    case "process":
        return ProcessStartup.Run(Runs(args, 5));
    case "idle":
        return IdleCpu.Run(Runs(args, 3));
    case IdleCpu.EmptyWindowMode:
        return IdleCpu.ShowEmptyWindow();
    default:
        return Benchmarks.BenchRun.Failures(BenchmarkSwitcher.FromAssembly(typeof(SceneBuildBenchmarks).Assembly).Run(args));
}

static int Runs(string[] args, int fallback) => args.Length > 1 && int.TryParse(args[1], out int runs) ? runs : fallback;
