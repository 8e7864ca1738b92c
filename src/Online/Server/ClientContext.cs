using Engine;

namespace Server;

/// <summary>
/// What one game client keeps for its run: the server link, the player's identity and live document, the local
/// server functions, the overlay, the login flags, the clock of the daily stamps and the account placeholder.
/// The static names (<see cref="Network.Instance"/>, <see cref="Server.Player"/>, <see cref="Lambda.Functions"/>,
/// <see cref="Server.Overlay.Current"/>, <see cref="ProjectFlags"/>, <see cref="TimeStamp.Clock"/>,
/// <see cref="FacebookAccount.Instance"/>) forward to the current one.
/// </summary>
/// <remarks>
/// A client is one game world stepping one engine loop: its link is a component of that world, its routines
/// resume in that loop, and its preferences and credentials are that loop's application services. So the
/// context lives in the loop's services, and one process runs two clients as two loops stepped in turn. One
/// context per thread would mix two loops stepped by one thread; one per process allows a single client.
/// Where no loop runs, the process has one default context.
/// </remarks>
public sealed class ClientContext
{
    private static readonly Lock RootGate = new();
    private static ClientContext? rootClient;
    private static ClientContext? processDefault;

    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    /// <summary>A context for the given loop (none for the process default); put it into the loop's services to use it.</summary>
    public ClientContext(EngineLoop? loop = null)
    {
        Loop = loop;
        Player = new ClientPlayer(this);
    }

    /// <summary>The current loop's context, made the first time it is asked for; the process default where no loop runs.</summary>
    /// <remarks>A loop that has quit but is still current on a thread that never disposed it runs no client.</remarks>
    public static ClientContext Current => For(EngineLoop.Current is { HasQuit: false } loop ? loop : null);

    /// <summary>The context of a loop, made the first time it is asked for; the process default for none.</summary>
    public static ClientContext For(EngineLoop? loop) =>
        loop is null ? Default : loop.Services.Get<ClientContext>() ?? Make(loop);

    // Apart from the lookup: a lambda capturing the loop would cost every lookup an allocation.
    private static ClientContext Make(EngineLoop loop) => loop.Services.GetOrAdd(() => new ClientContext(loop));

    /// <summary>The context of code that runs where no loop does.</summary>
    public static ClientContext Default =>
        Volatile.Read(ref processDefault) ?? LazyInitializer.EnsureInitialized(ref processDefault, () => new ClientContext());

    /// <summary>The loop this client steps; null for the process default.</summary>
    public EngineLoop? Loop { get; }

    /// <summary>This client's application services: its data folders, preferences and credentials.</summary>
    public AppServices App => Application.For(Loop);

    /// <summary>The server link of this client's world; null while none is in its scene.</summary>
    public Network? Network { get; internal set; }

    public ClientPlayer Player { get; }

    /// <summary>Method name to local function; filled once at start-up by <see cref="Packets.InitFunctions"/>.</summary>
    public Dictionary<string, Func<DataList, Result>> Functions { get; } = new(StringComparer.Ordinal);

    /// <summary>The loading overlay and toasts of this client; nothing is shown until the shell sets one.</summary>
    public IOverlay? Overlay { get; set; }

    /// <summary>The local clock of the daily stamps; tests set a fixed one.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public FacebookAccount Facebook { get; } = new();

    /// <summary>
    /// Whether this client may mirror its live document and login flags into the process's data root (under
    /// "Player" and into "Project"), where scene data's key paths read them. The root is one per process, so it
    /// mirrors one client at most: the first sharing client that publishes holds it until its loop has quit, and
    /// a second one keeps its document and flags to itself rather than overwrite the first's. A client that must
    /// never touch process-wide state (one of many in a test run) sets this false.
    /// </summary>
    public bool SharesDataRoot { get; init; } = true;

    /// <summary>True while this client is the one the data root mirrors.</summary>
    public bool HoldsDataRoot
    {
        get
        {
            lock (RootGate)
            {
                return ReferenceEquals(rootClient, this) && !HasQuit;
            }
        }
    }

    private bool HasQuit => Loop is { HasQuit: true };

    /// <summary>Raised after each login of this run succeeded and its credentials were stored.</summary>
    public event Action? onLogin;

    /// <summary>A login flag of this run; false until set.</summary>
    public bool GetFlag(string flag) => flags.GetValueOrDefault(flag);

    public void SetFlag(string flag, bool value)
    {
        flags[flag] = value;
        if (ClaimDataRoot())
        {
            global::Data.Runtime.Root.Dictionary("Project")[flag] = value;
        }
    }

    internal void RaiseLogin() => onLogin?.Invoke();

    /// <summary>Mirrors the live document into the data root when this client holds it.</summary>
    internal void Publish(DataDictionary document)
    {
        if (ClaimDataRoot())
        {
            global::Data.Runtime.Root["Player"] = document;
        }
    }

    private bool ClaimDataRoot()
    {
        if (!SharesDataRoot)
        {
            return false;
        }
        lock (RootGate)
        {
            bool free = rootClient is null || rootClient.HasQuit;
            if (Loop is null)
            {
                // Code run where no loop does may publish into a free root, but never keeps a game's client out of it.
                return free;
            }
            if (free)
            {
                rootClient = this;
            }
            return ReferenceEquals(rootClient, this);
        }
    }
}
