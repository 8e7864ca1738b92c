/*
 * Runs the benchmarks the arguments select; the exit code counts failures.
 */
using BenchmarkDotNet.Running;

return Benchmarks.BenchRun.Failures(BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args));
