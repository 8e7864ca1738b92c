namespace Data;

/// <summary>Holds the data root: every packaged table and live document of the game, for the whole run.</summary>
public static class Runtime
{
    /// <summary>The global value tree; never replaced, only its entries.</summary>
    public static readonly DataDictionary Root = new();
}
