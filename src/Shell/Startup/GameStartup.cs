using System.Collections;

using Engine;
using Engine.Graph;

using Server;

namespace Shell.Startup;

/// <summary>
/// The game's start-up after the window is up: the server link and the start-up graph live on objects kept
/// across scene loads; once the first scene has loaded the local server functions are filled, and once the
/// server is known the graph logs in, reconciles and loads the player.
/// </summary>
internal sealed class GameStartup : Component
{
    public const string NetworkObjectName = "Network";
    public const string StartupObjectName = "Startup";

    private volatile ServerEndpoint? known;
    private SceneLoad? firstScene;
    private GraphOwner? owner;

    /// <summary>The server link, made at once so its session key exists before anything is sent.</summary>
    public Network Link { get; private set; } = null!;

    /// <summary>The login graph; it runs once the first scene has loaded and the server is known.</summary>
    public StateMachine Graph { get; } = StartupGraph.Build();

    public bool IsFinished { get; private set; }

    /// <summary>True when the login reached the server; false while running or when play goes on offline.</summary>
    public bool IsOnline { get; private set; }

    /// <summary>What the first scene shows about the start-up.</summary>
    public string StatusText => !IsFinished
        ? "Logging in…"
        : (Player.ID.Length > 0 ? $"Player {Player.ID}" : "New player") + (IsOnline ? " · online" : " · offline");

    /// <summary>Creates the kept objects; the graph waits for <see cref="LoadFirstScene"/> and the server.</summary>
    public static GameStartup Begin(Task<ServerEndpoint> server)
    {
        ArgumentNullException.ThrowIfNull(server);
        BeforeFirstScene();

        var linkObject = new SceneObject(NetworkObjectName);
        linkObject.KeepAcrossLoads();
        var link = linkObject.AddComponent<Network>();
        link.app = ServerEndpoint.App;
        // Nothing may reach an old address before the real one is known.
        link.url = string.Empty;

        var startupObject = new SceneObject(StartupObjectName);
        startupObject.KeepAcrossLoads();
        var owner = startupObject.AddComponent<GraphOwner>();
        // Held back like the loader holds its graph: it starts when enabled.
        owner.Enabled = false;
        var startup = startupObject.AddComponent<GameStartup>();
        _ = startup.LearnServerAsync(server);
        startup.Link = link;
        startup.owner = owner;
        owner.Graph = startup.Graph;
        startup.Graph.Ended += startup.OnGraphEnded;
        return startup;
    }

    /// <summary>Starts loading the first scene; the start-up goes on once it has loaded.</summary>
    public SceneLoad LoadFirstScene(string name)
    {
        if (firstScene is not null)
        {
            throw new InvalidOperationException("The first scene is loading already.");
        }
        firstScene = Scenes.LoadAsync(name);
        return firstScene;
    }

    protected override void OnStart() => StartRoutine(Run());

    /// <summary>The start-up hooks that come before any scene: the typed texts of the codecs and the board's tables.</summary>
    private static void BeforeFirstScene()
    {
        ExtentionJson.Initialize();
        Match3.PositionCodec.Initialize();
        Match3.Position.InitMagnitudes();
    }

    private IEnumerator Run()
    {
        yield return new WaitUntil(() => firstScene is { IsDone: true });
        Packets.InitFunctions();

        yield return new WaitUntil(() => known is not null);
        var connection = known!;
        if (connection.Problem is { } problem)
        {
            Debug.LogWarning(problem);
        }
        Link.url = connection.Url;
        Link.publicKey = connection.PublicKeyXml;
        owner!.Enabled = true;
    }

    /// <summary>Waits for the host's answer off the loop; only the field it sets is shared with the loop's thread.</summary>
    private async Task LearnServerAsync(Task<ServerEndpoint> server)
    {
        ServerEndpoint found;
        try
        {
            found = await server.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            found = ServerEndpoint.None("No game server: its start was cancelled");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stopped the host from finding a server, play goes on offline.
            found = ServerEndpoint.None($"No game server: {e.Message}");
        }
        known = found;
    }

    private void OnGraphEnded(GraphStatus status)
    {
        IsFinished = true;
        IsOnline = ProjectFlags.Get(ProjectFlags.ServerLogin);
        Debug.LogFormat("Start-up login ended ({0}): {1}", status, StatusText);
    }
}
