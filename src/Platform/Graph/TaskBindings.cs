namespace Engine.Graph;

/// <summary>
/// Binds plain properties of a task to blackboard variables, so tasks need not know the graph: a read copies
/// the variable into the task before it is executed (a condition: before every check); a write copies the
/// task's value into the variable whenever it changes while the task runs, and once more when the task ends.
/// </summary>
public sealed class TaskBindings<TTask>
{
    private readonly List<Binding> bindings = [];

    public TaskBindings<TTask> Read<TValue>(Variable<TValue> variable, Action<TTask, TValue> set)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(set);
        bindings.Add(new ReadBinding<TValue>(variable, set));
        return this;
    }

    public TaskBindings<TTask> Write<TValue>(Variable<TValue> variable, Func<TTask, TValue> get)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(get);
        bindings.Add(new WriteBinding<TValue>(variable, get));
        return this;
    }

    internal IBoundTask For(TTask task) => new Bound(task, [.. bindings]);

    private abstract class Binding
    {
        public virtual void Read(TTask task)
        {
        }

        /// <summary>Notes the task's value once the reads are done, so only later changes count as writes.</summary>
        public virtual void Snapshot(TTask task)
        {
        }

        public virtual void Write(TTask task, bool always)
        {
        }
    }

    private sealed class ReadBinding<TValue>(Variable<TValue> variable, Action<TTask, TValue> set) : Binding
    {
        public override void Read(TTask task) => set(task, variable.Value);
    }

    private sealed class WriteBinding<TValue>(Variable<TValue> variable, Func<TTask, TValue> get) : Binding
    {
        private TValue last = default!;

        public override void Snapshot(TTask task) => last = get(task);

        public override void Write(TTask task, bool always)
        {
            TValue value = get(task);
            if (always || !EqualityComparer<TValue>.Default.Equals(value, last))
            {
                last = value;
                variable.Value = value;
            }
        }
    }

    private sealed class Bound(TTask task, Binding[] bindings) : IBoundTask
    {
        public void BeforeRun()
        {
            foreach (Binding binding in bindings)
            {
                binding.Read(task);
            }
            foreach (Binding binding in bindings)
            {
                binding.Snapshot(task);
            }
        }

        public void AfterStep(bool ended)
        {
            foreach (Binding binding in bindings)
            {
                binding.Write(task, ended);
            }
        }
    }
}

/// <summary>The bindings of one task instance, driven by the runner.</summary>
internal interface IBoundTask
{
    /// <summary>Before an action is executed or a condition checked.</summary>
    void BeforeRun();

    /// <summary>After an execute, update, check or stop; <paramref name="ended"/> when the task's run is over.</summary>
    void AfterStep(bool ended);
}
