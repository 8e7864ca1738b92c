using BenchmarkDotNet.Running;

using Startup.Bench;

// "process" times the real game from process start; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "process")
{
    return ProcessStartup.Run(args.Length > 1 && int.TryParse(args[1], out int runs) ? runs : 5);
}

return Benchmarks.BenchRun.Failures(BenchmarkSwitcher.FromAssembly(typeof(SceneBuildBenchmarks).Assembly).Run(args));
