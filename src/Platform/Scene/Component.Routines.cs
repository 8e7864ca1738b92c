using System.Collections;

namespace Engine;

public abstract partial class Component
{
    /// <summary>
    /// Starts a routine on this component: it runs at once up to its first yield, then as its waits allow.
    /// It dies when the component is destroyed or its object leaves the active hierarchy.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Loop.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            RoutineScheduler.Stop(routine);
        }
    }

    public void StopAllRoutines() => Loop.Routines.StopAll(this);

    /// <summary>Calls this component's method <paramref name="methodName"/> (no argument) after <paramref name="delay"/> seconds of scaled time.</summary>
    public void CallLater(string methodName, float delay) => Loop.Calls.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls the method after <paramref name="delay"/> scaled seconds and then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float interval)
    {
        if (!(interval > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating call needs an interval above 0.");
        }
        Loop.Calls.Schedule(this, methodName, delay, interval);
    }

    /// <summary>Cancels the pending calls of one method.</summary>
    public void CancelCall(string methodName) => Loop.Calls.Cancel(this, methodName);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelCalls() => Loop.Calls.CancelAll(this);

    public bool IsCallPending(string methodName) => Loop.Calls.IsPending(this, methodName);

    public bool IsCallPending() => Loop.Calls.IsPending(this, null);
}
