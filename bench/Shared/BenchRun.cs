using BenchmarkDotNet.Reports;

namespace Benchmarks;

/// <summary>The exit code of a benchmark run: BenchmarkDotNet reports a benchmark whose set-up or body threw
/// as NA and still exits 0, so a broken benchmark would pass a dry run unnoticed.</summary>
public static class BenchRun
{
    /// <summary>Prints one "benchmark failed:" line per failed benchmark and returns how many failed.</summary>
    public static int Failures(IEnumerable<Summary> summaries)
    {
        int failed = 0;
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors)
            {
                foreach (var error in summary.ValidationErrors.Where(e => e.IsCritical))
                {
                    Console.WriteLine($"benchmark failed: {error.BenchmarkCase?.DisplayInfo ?? summary.Title}: {error.Message}");
                    failed++;
                }
            }
            foreach (var benchmark in summary.BenchmarksCases)
            {
                if (summary[benchmark] is { Success: true }) continue;
                Console.WriteLine($"benchmark failed: {benchmark.DisplayInfo}");
                failed++;
            }
        }
        return failed;
    }
}
