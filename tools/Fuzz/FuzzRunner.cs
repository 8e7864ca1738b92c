/*
 * Drives a target's decoder with many inputs and counts those that break a limit or the contract.
 * Fuzz starts the worker threads and then watches them for hangs, while each Work loop picks an
 * input, runs Check on it and at intervals RoundTrip. Replay runs the kept inputs through the same
 * Check on the calling thread. Workers share one RunStats, updated through Interlocked, and the
 * fault counts, which Report uses to limit what is kept and printed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;

namespace Fuzz;

/// <summary>What one target's run found.</summary>
internal sealed class RunStats(string target)
{
    public string Target { get; } = target;

    /// <summary>
    /// The counters are fields because Interlocked.Increment needs a reference to them, which a
    /// property cannot give.
    /// </summary>
    public long Executions;
    public long RoundTrips;
    public long Undocumented;
    public long Slow;
    public long BlowUps;
    public long Mismatches;
    public double Seconds;

    public bool Failed => Undocumented + Slow + BlowUps + Mismatches > 0;

    public override string ToString() =>
        $"{Target,-9} {Executions,12:N0} executions in {Seconds,7:F1} s ({Executions / Math.Max(Seconds, 0.001),9:N0}/s), "
        + $"{RoundTrips:N0} round trips: {Undocumented} undocumented, {Slow} over 1 s, {BlowUps} over 100 MB, {Mismatches} round-trip differences";
}

/// <summary>
/// Runs one target on every worker thread until its time or execution budget is spent, checking each input for
/// an exception outside the decoder's contract, more than a second of work and more than 100 MB allocated, and
/// every sixteenth step a round trip of a generated document. Failing inputs are kept in the corpus.
/// </summary>
internal sealed class FuzzRunner(Corpus corpus, int workers, int seed)
{
    public const long MaxAllocatedBytes = 100L * 1024 * 1024;

    private static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);

    // One fault is met by thousands of inputs: a couple of each are kept and shown.
    private const int KeptPerFault = 2;

    /// <summary>
    /// Counts per target and fault for the runner's lifetime, so faults met in Replay use up the
    /// same allowance as those met in Fuzz.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> faults = new(StringComparer.Ordinal);

    // A decoder stuck this long is a hang: its input is kept and the run ends, since a thread cannot be stopped.
    private static readonly TimeSpan HangInput = TimeSpan.FromSeconds(20);

    public RunStats Fuzz(FuzzTarget target, TimeSpan duration, long executions)
    {
        var seeds = target.Seeds();
        var pool = seeds.Concat(corpus.Inputs(target.Name)).ToList();
        var stats = new RunStats(target.Name);
        var clock = Stopwatch.StartNew();
        var busy = new long[workers];
        var current = new byte[workers][];
        // Integer division with a floor of one: 10 executions on 4 workers run 2 each, 8 in all,
        // and 3 on 8 workers run 1 each. Zero means no limit, which leaves the duration to end the
        // run.
        long perWorker = executions > 0 ? Math.Max(1, executions / workers) : long.MaxValue;
        var threads = new Thread[workers];
        for (int w = 0; w < workers; w++)
        {
            // The lambda needs its own copy, since the loop variable is shared and changes before
            // the thread may read it.
            int worker = w;
            // The 64 MB stack gives recursive decoders room for deep nesting; a stack overflow
            // cannot be caught and would end the whole process.
            threads[w] = new Thread(() => Work(target, pool, stats, clock, duration, perWorker, worker, busy, current), 64 * 1024 * 1024)
            {
                IsBackground = true,
                Name = $"fuzz {target.Name} {worker}",
            };
            threads[w].Start();
        }
        while (threads.Any(t => t.IsAlive))
        {
            Thread.Sleep(100);
            for (int w = 0; w < workers; w++)
            {
                // Zero means the worker is between inputs. Work stores the input before the start
                // time, so a non-zero time means that current already holds an input to keep.
                long since = Volatile.Read(ref busy[w]);
                if (since != 0 && Stopwatch.GetElapsedTime(since) > HangInput && Volatile.Read(ref current[w]) is { } stuck)
                {
                    Console.WriteLine($"{target.Name}: an input has run for over {HangInput.TotalSeconds} s; kept as {corpus.Keep(target.Name, "hang", stuck)}");
                    Environment.Exit(3);
                }
            }
        }
        stats.Seconds = clock.Elapsed.TotalSeconds;
        return stats;
    }

    /// <summary>Runs every kept input of the target once; a kept input that still fails is counted again.</summary>
    public RunStats Replay(FuzzTarget target)
    {
        var stats = new RunStats(target.Name);
        var clock = Stopwatch.StartNew();
        using (target.EnterThread())
        {
            foreach (var input in corpus.Inputs(target.Name))
            {
                // These inputs are already on disk, so nothing is written; Report prints a hash in
                // place of a file name.
                Check(target, input, stats, keep: false);
                stats.Executions++;
            }
        }
        stats.Seconds = clock.Elapsed.TotalSeconds;
        return stats;
    }

    private void Work(FuzzTarget target, List<byte[]> pool, RunStats stats, Stopwatch clock, TimeSpan duration, long budget,
        int worker, long[] busy, byte[][] current)
    {
        // Random is not thread-safe, so each worker has its own, shared only with its own mutator.
        var random = new Random(HashCode.Combine(seed, target.Name.GetHashCode(StringComparison.Ordinal), worker));
        var mutator = new Mutator(random, pool, target.IsText);
        using var entered = target.EnterThread();
        for (long n = 0; n < budget && clock.Elapsed < duration; n++)
        {
            // The pool must not be empty. One input in 20 goes in unchanged; half of the rest are
            // offered to Restructure, and byte mutation takes over when that returns null.
            var source = pool[random.Next(pool.Count)];
            var input = random.Next(20) == 0 ? source
                : random.Next(2) == 0 && target.Restructure(random, source) is { } restructured ? restructured
                : mutator.Mutate(source);
            Volatile.Write(ref current[worker], input);
            Volatile.Write(ref busy[worker], Stopwatch.GetTimestamp());
            Check(target, input, stats, keep: true);
            // Clearing the time before the round trip keeps that work out of the hang watch.
            Volatile.Write(ref busy[worker], 0);
            Interlocked.Increment(ref stats.Executions);
            if (target.HasRoundTrip && (n & 15) == 0)
            {
                RoundTrip(target, random, stats);
            }
        }
    }

    private void Check(FuzzTarget target, byte[] input, RunStats stats, bool keep)
    {
        // This counter covers the current thread alone, so other workers do not add to it. It
        // measures everything allocated, including what has since been collected.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        try
        {
            target.Decode(input);
        }
        catch (Exception error) when (!target.IsDocumented(error))
        {
            Interlocked.Increment(ref stats.Undocumented);
            // The first stack frame joins the exception type in the fault key, so one fault with
            // varying messages is still one fault.
            string where = error.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
            Report(target, "undocumented", input, keep, error.GetType().Name + ": " + error.Message + "\n" + error.StackTrace, error.GetType().Name + where);
        }
        catch (Exception)
        {
            // The decoder's own refusal.
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Reached after a refusal or a failure as well, so one input can count as undocumented, a
        // blow-up and slow at once.
        if (bytes > MaxAllocatedBytes)
        {
            Interlocked.Increment(ref stats.BlowUps);
            Report(target, "blowup", input, keep, $"{bytes:N0} bytes allocated for {input.Length} input bytes", "blowup");
        }
        if (elapsed > SlowInput && Slower(target, input))
        {
            Interlocked.Increment(ref stats.Slow);
            Report(target, "slow", input, keep, $"{elapsed.TotalSeconds:F2} s for {input.Length} input bytes", "slow");
        }
    }

    // The machine is shared: an input counts as slow only when a second run is slow too.
    private static bool Slower(FuzzTarget target, byte[] input)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            target.Decode(input);
        }
        catch (Exception)
        {
            // Counted by the first run.
        }
        return Stopwatch.GetElapsedTime(started) > SlowInput;
    }

    private void RoundTrip(FuzzTarget target, Random random, RunStats stats)
    {
        Interlocked.Increment(ref stats.RoundTrips);
        string? difference;
        try
        {
            difference = target.RoundTrip(random);
        }
        catch (Exception error)
        {
            difference = error.GetType().Name + ": " + error.Message + "\n" + error.StackTrace;
        }
        // An exception counts as a difference too. Every difference is counted, but only the first
        // five of a run are printed.
        if (difference != null && Interlocked.Increment(ref stats.Mismatches) <= 5)
        {
            Console.WriteLine($"{target.Name}: round trip differs: {difference}");
        }
    }

    private void Report(FuzzTarget target, string kind, byte[] input, bool keep, string detail, string fault)
    {
        // The callers have already counted the failure, so returning here limits output and files,
        // not the totals.
        if (faults.AddOrUpdate(target.Name + " " + fault, 1, (_, n) => n + 1) > KeptPerFault)
        {
            return;
        }
        string name = keep ? corpus.Keep(target.Name, kind, input) : Convert.ToHexString(SHA256.HashData(input))[..16];
        Console.WriteLine($"{target.Name}: {kind} ({name}): {detail}");
    }
}
