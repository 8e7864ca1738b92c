using Engine;

namespace Data;

/// <summary>Holds the data root: every packaged table and live document of the game, for the whole run.</summary>
public static class Runtime
{
    private static readonly PerLoop<DataDictionary> Roots = new();
    private static readonly Lock Gate = new();

    /// <summary>
    /// The value tree, never replaced, only its entries. Each loop has its own, made at its first use, so two
    /// worlds in one process never see each other's documents; but one filled while no loop ran (start-up code
    /// loading tables before its loop exists) is the process root, and a loop that has none of its own uses it.
    /// </summary>
    public static DataDictionary Root
    {
        get
        {
            if (Roots.Value is { } root)
            {
                return root;
            }
            lock (Gate)
            {
                return Roots.Value ??= new DataDictionary();
            }
        }
    }
}
