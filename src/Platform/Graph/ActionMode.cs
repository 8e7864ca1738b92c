namespace Engine.Graph;

/// <summary>How a state runs its action tasks.</summary>
public enum ActionMode
{
    /// <summary>One after another; the first failure ends the state with failure.</summary>
    Sequence,

    /// <summary>All at once; the state ends when all have ended, with failure when any failed.</summary>
    Parallel,
}
