using System.Collections;

using Engine;

using Server;

using Shell.Wiring;

namespace Shell.Startup;

/// <summary>
/// The login side of the start-up, on the loader's object: the server link lives on an object kept across
/// scene loads; once the first scene has loaded the local server functions are filled, and once the host
/// knows the server the link points at it and the start-up graph may log in.
/// </summary>
internal sealed class GameStartup : Component
{
    public const string NetworkObjectName = "Network";

    private volatile ServerEndpoint? known;

    /// <summary>The server link, made at once so its session key exists before anything is sent.</summary>
    public Network Link { get; private set; } = null!;

    /// <summary>True once the link points at the server the host found (or at none, offline).</summary>
    public bool IsServerKnown { get; private set; }

    /// <summary>True once the login part of the start-up graph has ended, online or not.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True when the login reached the server; false while running or when play goes on offline.</summary>
    public bool IsOnline { get; private set; }

    /// <summary>What the screens show about the start-up.</summary>
    public string StatusText => !IsFinished
        ? "Logging in…"
        : (Player.ID.Length > 0 ? $"Player {Player.ID}" : "New player") + (IsOnline ? " · online" : " · offline");

    /// <summary>Adds the start-up to <paramref name="loader"/> and makes the kept server link.</summary>
    public static GameStartup Attach(SceneObject loader, Task<ServerEndpoint> server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var linkObject = new SceneObject(NetworkObjectName);
        linkObject.KeepAcrossLoads();
        var link = linkObject.AddComponent<Network>();
        link.app = ServerEndpoint.App;
        // Nothing may reach an old address before the real one is known.
        link.url = string.Empty;
        // The store confirms purchases through this link and lives as long.
        linkObject.AddComponent<Pico.Inapp>();

        var startup = loader.AddComponent<GameStartup>();
        startup.Link = link;
        _ = startup.LearnServerAsync(server);
        return startup;
    }

    /// <summary>Marks the login as ended; the graph's login states are behind it.</summary>
    public void LoginEnded()
    {
        IsFinished = true;
        IsOnline = ProjectFlags.Get(ProjectFlags.ServerLogin);
        Debug.LogFormat("Start-up login ended: {0}", StatusText);
    }

    // The start hook comes after the first scene is built: the local functions may be filled now.
    protected override void OnStart()
    {
        Packets.InitFunctions();
        StartRoutine(PointLinkAtServer());
    }

    private IEnumerator PointLinkAtServer()
    {
        yield return new WaitUntil(() => known is not null);
        var connection = known!;
        if (connection.Problem is { } problem)
        {
            Debug.LogWarning(problem);
        }
        Link.url = connection.Url;
        Link.publicKey = connection.PublicKeyXml;
        SdkLink.PointAdminAt(connection.Url);
        IsServerKnown = true;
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
}
