using System.Diagnostics;

using Engine;

using Game.Startup;

namespace Game.Tests.Startup;

/// <summary>
/// One headless run of the game's start-up in a data folder: fresh application services, a manual loop, the
/// server connection the game would open (the embedded server on loopback unless the folder configures one), the
/// board scene, and the login graph. Disposing ends the run as closing the game does.
/// </summary>
internal sealed class StartupRun : IDisposable
{
    private readonly ManualHost host;
    private readonly ServerLifetime server;

    public StartupRun(string dataFolder)
    {
        Application.Current = new AppServices(new AppSettings
        {
            ProductName = "Match3",
            PersistentDataPath = dataFolder,
            Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        // A new process starts with an empty data root and no player document.
        Data.Runtime.Root.Clear();
        global::Server.Player.Data = new DataDictionary();

        host = new ManualHost();
        server = ServerLifetime.Start(dataFolder);
        Startup = GameStartup.Begin(server.Connection);
        BoardScene.Register(() => Startup.StatusText);
        Startup.LoadFirstScene(BoardScene.Name);
    }

    public GameStartup Startup { get; }

    public ServerConnection Connection => server.Connection.GetAwaiter().GetResult();

    /// <summary>The board scene's canvas, once the first scene has loaded.</summary>
    public BoardHud Board =>
        EngineLoop.Current!.RootObjects().Select(o => o.GetComponent<BoardHud>()).OfType<BoardHud>().Single();

    /// <summary>Runs frames until the login graph has ended.</summary>
    public StartupRun Started()
    {
        StepUntil(() => Startup.IsFinished);
        return this;
    }

    /// <summary>Steps frames until the condition holds; replies come from a real server, so the limit is real time.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Yield();
        }
        Assert.True(condition(), "The condition did not hold within the time limit.");
    }

    /// <summary>Sends a method through the game's link and waits for its callback.</summary>
    public (string? Error, object? Data) Send(string method, object? data)
    {
        (string? Error, object? Data)? reply = null;
        Startup.Link.Send(method, data, (e, d) => reply = (e, d));
        StepUntil(() => reply is not null);
        return reply!.Value;
    }

    /// <summary>The server's copy of the player document, as "DataGet" gives it.</summary>
    public DataDictionary ServerCopy()
    {
        var (error, data) = Send("DataGet", null);
        Assert.Null(error);
        return ((DataDictionary)data!).Dictionary("Player");
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
        Application.Current.Shutdown();
    }
}
