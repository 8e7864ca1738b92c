namespace Online.Tests.Support;

/// <summary>Tests of state that is one per process (the data root): they run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";

    /// <summary>
    /// Keeps the data root's entries as they are now and puts them back when disposed, so a test that writes
    /// the root leaves the shared tables to the tests after it as it found them.
    /// </summary>
    public static IDisposable KeepDataRoot() => new RootSnapshot();

    private sealed class RootSnapshot : IDisposable
    {
        private readonly DataDictionary saved = Data.Runtime.Root.CloneInChildren();

        public void Dispose()
        {
            var root = Data.Runtime.Root;
            root.Clear();
            foreach (var (key, value) in saved)
            {
                root[key] = value;
            }
        }
    }
}
