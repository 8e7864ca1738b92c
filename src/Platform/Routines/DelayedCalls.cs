/*
 * Holds pending method calls and fires those whose time has come when RunDue is called. Schedule
 * resolves the method name at once through MethodLookup, so an unknown name fails there and not
 * when the call falls due. Cancelling only sets a flag on the entry: RunDue drops flagged entries
 * at its start, and RunCalls checks the flag again before each call. An exception from a called
 * method goes to the loop's Report, and the remaining calls still run.
 */
using System.Reflection;

namespace Engine;

/// <summary>Calls of a component's method by name after a delay of scaled time, once or repeating.</summary>
internal sealed class DelayedCalls(EngineLoop loop)
{
    private sealed class Entry(Component owner, string name, MethodInfo method, double due, double interval)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double Due { get; set; } = due;
        /// <summary>
        /// Seconds of scaled time between repeats; zero or less means the call runs once.
        /// </summary>
        public double Interval { get; } = interval;
        public bool Cancelled { get; set; }
    }

    private readonly List<Entry> entries = [];
    /// <summary>
    /// Filled and emptied within one RunDue, so a called method can add to entries while this list
    /// is walked.
    /// </summary>
    private readonly List<Entry> due = [];

    public void Schedule(Component owner, string methodName, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!owner.IsAlive)
        {
            return;
        }
        // A NaN due time would compare false with every time, leaving the call pending for good.
        if (float.IsNaN(delay) || float.IsNaN(interval))
        {
            throw new ArgumentException("A delay or interval cannot be NaN.");
        }
        MethodInfo method = MethodLookup.WithoutArgument(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no method {methodName}() taking no argument.", nameof(methodName));
        // A negative delay counts as 0, and even then the call waits for the next RunDue.
        entries.Add(new Entry(owner, methodName, method, loop.Time.Time + MathF.Max(delay, 0f), interval));
    }

    public void Cancel(Component owner, string methodName)
    {
        foreach (Entry entry in entries)
        {
            if (entry.Owner == owner && entry.Name == methodName)
            {
                // The same entry may already sit in the due list, where only the flag can still
                // stop it.
                entry.Cancelled = true;
            }
        }
    }

    public void CancelAll(Component owner)
    {
        foreach (Entry entry in entries)
        {
            if (entry.Owner == owner)
            {
                entry.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string? methodName)
    {
        foreach (Entry entry in entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && (methodName is null || entry.Name == methodName))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled; a repeating call runs at most once a frame.</summary>
    public void RunDue()
    {
        entries.RemoveAll(static e => e.Cancelled);
        if (entries.Count == 0)
        {
            return;
        }
        // Runs every frame: no closure over the time and no fresh array; calls scheduled meanwhile wait.
        double now = loop.Time.Time;
        foreach (Entry entry in entries)
        {
            if (entry.Due <= now)
            {
                due.Add(entry);
            }
        }
        try
        {
            RunCalls(now);
        }
        finally
        {
            due.Clear();
        }
    }

    private void RunCalls(double now)
    {
        foreach (Entry entry in due)
        {
            if (entry.Cancelled || !entry.Owner.IsAlive)
            {
                entry.Cancelled = true;
                continue;
            }
            if (entry.Interval > 0)
            {
                // Keep the call's phase; after a long frame skip the missed beats instead of bursting.
                double missed = Math.Floor((now - entry.Due) / entry.Interval) + 1;
                // With Due 2.0, Interval 0.5 and now 3.2, missed is floor(2.4) + 1 = 3, so Due
                // becomes 3.5, later than now and still on the half-second beat.
                entry.Due += missed * entry.Interval;
            }
            else
            {
                // Flagged before the call, so inside its own method a one-time call no longer
                // counts as pending and can be scheduled afresh.
                entry.Cancelled = true;
            }
            try
            {
                MethodLookup.Call(entry.Method, entry.Owner, null);
            }
            catch (Exception error)
            {
                loop.Report(error);
            }
        }
    }
}
