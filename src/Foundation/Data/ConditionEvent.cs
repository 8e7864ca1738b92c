using Engine;

namespace Data;

/// <summary>
/// Raises scene events when lists of data-root conditions hold: <see cref="Execution"/> raises
/// <see cref="onBeforeInitialize"/>, then each event of <see cref="contitionEvents"/> whose conditions hold
/// by its <see cref="Operation"/>. It runs once at start when <see cref="executionOnStart"/> is set.
/// </summary>
public class ConditionEvent : Component
{
    public enum Operation
    {
        /// <summary>Raised when no condition is false; an empty list raises.</summary>
        And = 0,

        /// <summary>Raised when some condition is true; an empty list raises nothing.</summary>
        Or = 1,
    }

#pragma warning disable IDE1006, CA1051 // The field names of the game's scenes.
    public bool executionOnStart;

    public SceneEvent onBeforeInitialize = new();

    public Event[] contitionEvents = [];
#pragma warning restore IDE1006, CA1051

    public void Execution()
    {
        onBeforeInitialize?.Invoke();
        foreach (Event e in contitionEvents ?? [])
        {
            if (e is not null && e.Holds())
            {
                e.onEvent?.Invoke();
            }
        }
    }

    protected override void OnStart()
    {
        if (executionOnStart)
        {
            Execution();
        }
    }

    /// <summary>One list of conditions and the event it raises.</summary>
    public sealed class Event : ICopiedForClone
    {
#pragma warning disable IDE1006, CA1051 // The field names of the game's scenes.
        public Operation operation;

        public Condition[] conditions = [];

        public SceneEvent onEvent = new();
#pragma warning restore IDE1006, CA1051

        /// <summary>A clone of the component gets its own events, each with its own scene event.</summary>
        object ICopiedForClone.CopyForClone(IReadOnlyDictionary<object, object> map) => new Event
        {
            operation = operation,
            conditions = conditions is null ? [] : [.. conditions],
            onEvent = onEvent is null ? new SceneEvent() : (SceneEvent)((ICopiedForClone)onEvent).CopyForClone(map),
        };

        /// <summary>Tests the conditions in order, stopping at the first that decides.</summary>
        internal bool Holds()
        {
            Condition[] list = conditions ?? [];
            return operation == Operation.Or ? list.Any(c => c.True) : list.All(c => c.True);
        }
    }
}
