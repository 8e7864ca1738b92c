/*
 * Runs each routine until it yields something to wait for, records that wait on the routine, and
 * resumes it once the wait is over. Start takes the first step at once; later steps come from
 * ResumeFrame and ResumeEndOfFrame, which walk a snapshot of the list because a step may start
 * further routines. Stopping only marks a routine as done, and the next ResumeFrame removes it
 * from the lists. Exceptions in a first step reach the caller of Start, while those in later steps
 * go to the loop's Report so that the other routines still run.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps the loop's routines in the order they were started.</summary>
internal sealed class RoutineScheduler(EngineLoop loop)
{
    private readonly List<Routine> routines = [];
    /// <summary>
    /// Keyed by object identity, whatever equality Component may define. It holds the same routines
    /// as the main list, grouped so that StopAll need not search them all.
    /// </summary>
    private readonly Dictionary<Component, List<Routine>> byOwner = new(ReferenceEqualityComparer.Instance);
    private Routine[] snapshot = [];
    private int snapshotCount;
    /// <summary>
    /// Goes up by one in each ResumeFrame and each ResumeEndOfFrame, so a wait can be placed before
    /// or within a given pass.
    /// </summary>
    private long phase;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: it was destroyed.");
        }
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive.");
        }
        var routine = new Routine(owner, body);
        routines.Add(routine);
        if (!byOwner.TryGetValue(owner, out List<Routine>? owned))
        {
            owned = [];
            byOwner.Add(owner, owned);
        }
        owned.Add(routine);
        // The routine is listed before its first step, so code in its body that calls StopAll on
        // the owner reaches it too.
        Step(routine);
        return routine;
    }

    public static void Stop(Routine routine) => routine.Finish();

    public void StopAll(Component owner)
    {
        // The owner's list is detached first: Finish can run finally blocks, and a routine started
        // there goes into a new list instead of changing the one being walked.
        if (!byOwner.Remove(owner, out List<Routine>? owned))
        {
            return;
        }
        foreach (Routine routine in owned)
        {
            routine.Finish();
        }
    }

    /// <summary>The routines phase of a frame, after the update: every wait but the end-of-frame ones.</summary>
    public void ResumeFrame()
    {
        phase++;
        Compact();
        foreach (Routine routine in TakeSnapshot())
        {
            try
            {
                // IsDone is checked here because a routine earlier in the snapshot may have
                // stopped this one.
                if (!routine.IsDone && routine.Wait.Kind != RoutineWaitKind.EndOfFrame && IsReady(routine))
                {
                    Step(routine);
                }
            }
            catch (Exception error)
            {
                loop.Report(error);
            }
        }
    }

    /// <summary>The end of a frame: the routines that were waiting for it before it began.</summary>
    public void ResumeEndOfFrame()
    {
        long now = ++phase;
        foreach (Routine routine in TakeSnapshot())
        {
            try
            {
                // A wait made in phase 7 resumes when this pass makes the phase 8. If the routine
                // yields the same wait again, SincePhase is 8 and it stays put until a later end
                // of frame.
                if (!routine.IsDone && routine.Wait.Kind == RoutineWaitKind.EndOfFrame && routine.Wait.SincePhase < now)
                {
                    Step(routine);
                }
            }
            catch (Exception error)
            {
                loop.Report(error);
            }
        }
    }

    // The buffer only grows: the count of routines changes nearly every frame, and a fresh array each time
    // was most of the scheduler's garbage. Slots past the count are cleared so finished routines can go.
    private ReadOnlySpan<Routine> TakeSnapshot()
    {
        int count = routines.Count;
        if (snapshot.Length < count)
        {
            // At least doubles, so a slow rise in the count does not allocate each time: 5
            // routines with 4 slots give 8.
            snapshot = new Routine[Math.Max(count, snapshot.Length * 2)];
        }
        routines.CopyTo(snapshot);
        if (snapshotCount > count)
        {
            // If the last snapshot held 6 routines and this one holds 4, slots 4 and 5 are
            // cleared.
            Array.Clear(snapshot, count, snapshotCount - count);
        }
        snapshotCount = count;
        return snapshot.AsSpan(0, count);
    }

    private void Compact()
    {
        int done = routines.RemoveAll(r => r.IsDone);
        if (done == 0)
        {
            return;
        }
        foreach ((Component owner, List<Routine> owned) in byOwner)
        {
            owned.RemoveAll(r => r.IsDone);
            if (owned.Count == 0)
            {
                // Dictionary allows Remove during enumeration, so emptied owners can be dropped in
                // the same walk.
                byOwner.Remove(owner);
            }
        }
    }

    private bool IsReady(Routine routine)
    {
        try
        {
            return IsReady(routine.Wait);
        }
        catch
        {
            routine.Finish(); // a condition that throws ends its routine
            throw;
        }
    }

    private bool IsReady(RoutineWait wait)
    {
        // Every wait but the end of frame and a nested iterator resumes no sooner than the next frame.
        if (loop.Time.FrameCount <= wait.SinceFrame)
        {
            return false;
        }
        // A task counts as completed when it failed or was cancelled as well; the routine then
        // resumes without seeing the exception.
        return wait.Kind switch
        {
            RoutineWaitKind.NextFrame => true,
            RoutineWaitKind.ScaledTime => loop.Time.Time >= wait.Until,
            RoutineWaitKind.RealTime => loop.Time.UnscaledTime >= wait.Until,
            RoutineWaitKind.Until => ((Func<bool>)wait.Target!)(),
            RoutineWaitKind.While => !((Func<bool>)wait.Target!)(),
            RoutineWaitKind.Operation => ((AsyncOperation)wait.Target!).IsDone,
            RoutineWaitKind.Task => ((Task)wait.Target!).IsCompleted,
            RoutineWaitKind.Routine => ((Routine)wait.Target!).IsDone,
            _ => false,
        };
    }

    /// <summary>
    /// Loops until a wait is recorded or the routine ends, so entering and leaving nested iterators
    /// costs no frame.
    /// </summary>
    private void Step(Routine routine)
    {
        while (true)
        {
            bool more;
            routine.IsStepping = true;
            try
            {
                more = routine.Top.MoveNext();
            }
            catch
            {
                // Must be reset before Finish, which leaves the iterators undisposed while the
                // flag is set.
                routine.IsStepping = false;
                routine.Finish();
                throw;
            }
            routine.IsStepping = false;
            // Checked before the result of MoveNext is used, so whatever a stopped routine yielded
            // last is dropped.
            if (routine.IsDone)
            {
                routine.DisposeIterators(); // stopped from inside its own step
                return;
            }
            if (!more)
            {
                if (!routine.Pop())
                {
                    routine.Finish();
                    return;
                }
                continue; // the parent resumes at once when its nested routine ends
            }
            object? yielded = routine.Top.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Push(nested);
                continue;
            }
            // A finished routine costs no frame, unlike a finished operation or task, which still
            // holds the routine until the next frame.
            if (yielded is Routine other && other.IsDone)
            {
                continue;
            }
            try
            {
                routine.Wait = WaitFor(yielded);
            }
            catch
            {
                // An unsupported value ends the routine and runs its finally blocks before the
                // error moves on.
                routine.Finish();
                throw;
            }
            return;
        }
    }

    // A NaN deadline compares false with every time, so the routine would never resume.
    private static float NoNaN(float seconds) => float.IsNaN(seconds) ? 0f : seconds;

    /// <summary>
    /// Deadlines are fixed at the moment of the yield: 1.5 seconds yielded at time 3.0 gives 4.5,
    /// and the routine resumes in the first later frame at or past that. Zero, negative or NaN
    /// seconds mean the next frame.
    /// </summary>
    private RoutineWait WaitFor(object? yielded)
    {
        int frame = loop.Time.FrameCount;
        return yielded switch
        {
            null => new(RoutineWaitKind.NextFrame, frame, phase),
            WaitSeconds w => new(RoutineWaitKind.ScaledTime, frame, phase, loop.Time.Time + NoNaN(w.Seconds)),
            WaitRealSeconds w => new(RoutineWaitKind.RealTime, frame, phase, loop.Time.UnscaledTime + NoNaN(w.Seconds)),
            WaitEndOfFrame => new(RoutineWaitKind.EndOfFrame, frame, phase),
            WaitUntil w => new(RoutineWaitKind.Until, frame, phase, Target: w.Condition),
            WaitWhile w => new(RoutineWaitKind.While, frame, phase, Target: w.Condition),
            AsyncOperation op => new(RoutineWaitKind.Operation, frame, phase, Target: op),
            Task task => new(RoutineWaitKind.Task, frame, phase, Target: task),
            Routine other => new(RoutineWaitKind.Routine, frame, phase, Target: other),
            _ => throw new InvalidOperationException(
                $"A routine yielded {yielded.GetType().Name}; yield null, a wait, an iterator, a routine, an async operation or a task."),
        };
    }
}
