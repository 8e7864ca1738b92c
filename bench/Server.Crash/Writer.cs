using ServerLoad;

using Wire;

namespace ServerCrash;

/// <summary>
/// One player writing "DataUpdate" after "DataUpdate", through crashes: a failed request is dropped (it may or
/// may not have been committed) and the next one goes on. Every acknowledged step is remembered with its counter.
/// </summary>
internal sealed class Writer(LoadClient client)
{
    public const int CheckedSteps = 64;

    private readonly object gate = new();
    private readonly List<(int Step, int Counter)> acknowledged = [];

    public LoadClient Client => client;

    /// <summary>Counters that did not rise past the one acknowledged before: a lost write's counter given out again.</summary>
    public int Reissued { get; private set; }

    public int Acknowledged
    {
        get
        {
            lock (gate)
                return acknowledged.Count;
        }
    }

    public (int Step, int Counter)[] LastAcknowledged()
    {
        lock (gate)
            return [.. acknowledged.TakeLast(CheckedSteps)];
    }

    public async Task RunAsync(Func<Task> pausePoint, CancellationToken stop)
    {
        for (var step = 0; !stop.IsCancellationRequested; step++)
        {
            await pausePoint();
            object? reply;
            try
            {
                reply = await client.SendAsync(WireContract.DataUpdate, new DataDictionary
                {
                    ["Player"] = new DataDictionary { ["Log"] = new DataDictionary { [$"n{step % CheckedSteps}"] = step }, ["Last"] = step },
                });
            }
            catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
            {
                await Task.Delay(20, CancellationToken.None);
                continue;
            }
            if (reply is not int counter)
                continue;
            lock (gate)
            {
                if (acknowledged.Count > 0 && counter <= acknowledged[^1].Counter)
                    Reissued++;
                acknowledged.Add((step, counter));
            }
        }
    }
}
