using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: a C# iterator stepped by the loop. Each yielded value says what to wait for: null (the
/// next frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another iterator (run as a nested routine), a
/// <see cref="Routine"/>, an <see cref="AsyncOperation"/> or a <see cref="Task"/>. Yielding a routine makes
/// another wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The component that started it; the routine dies with it.</summary>
    public Component Owner { get; }

    /// <summary>True once it ran to its end, was stopped, or threw.</summary>
    public bool IsDone { get; private set; }

    internal RoutineWait Wait { get; set; }

    internal IEnumerator Top => stack.Peek();

    internal void Push(IEnumerator nested) => stack.Push(nested);

    /// <summary>Leaves the innermost iterator; false when none is left.</summary>
    internal bool Pop()
    {
        (stack.Pop() as IDisposable)?.Dispose();
        return stack.Count > 0;
    }

    /// <summary>Set while the scheduler is inside the routine's code.</summary>
    internal bool IsStepping { get; set; }

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Wait = default;
        if (!IsStepping)
        {
            DisposeIterators();
        }
    }

    /// <summary>
    /// Runs the iterators' finally blocks, innermost first. A routine stopped from inside its own code is
    /// disposed once that step returns, since an iterator ignores a dispose while it runs.
    /// </summary>
    internal void DisposeIterators()
    {
        while (stack.Count > 0)
        {
            (stack.Pop() as IDisposable)?.Dispose();
        }
    }
}

internal enum RoutineWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Until,
    While,
    Operation,
    Task,
    Routine,
}

/// <summary>What a routine is waiting for, and since when.</summary>
internal readonly record struct RoutineWait(
    RoutineWaitKind Kind,
    int SinceFrame,
    long SincePhase,
    double Until = 0,
    object? Target = null);
