using Engine;

using Server;

namespace Online.Tests.Support;

/// <summary>
/// One client of its own for one test: application services in a temporary folder, a manual loop holding them,
/// its client context and its transport (scripted unless given), the local functions registered, and the server
/// link in the scene. Nothing process-wide is set, so tests with their own harness run side by side.
/// </summary>
/// <remarks>
/// The harness enters its loop for the constructing thread until it is disposed, which covers a synchronous
/// test; the stepping helpers enter it themselves. Code after an await, or a test that steps two clients,
/// goes through <see cref="Client"/> and <see cref="Enter"/>.
/// </remarks>
public sealed class OnlineHarness : IDisposable
{
    public const string App = "TestApp";

    public static readonly DateTime FixedNow = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);

    private readonly IWebTransport transport;
    private readonly bool sharesDataRoot;
    private EngineLoop.CurrentScope entered;

    /// <param name="sharesDataRoot">Whether the client may mirror into the process's data root; only tests that run alone set it.</param>
    public OnlineHarness(bool initialize = true, IWebTransport? transport = null, bool sharesDataRoot = false)
    {
        this.sharesDataRoot = sharesDataRoot;
        Folder = Path.Combine(Path.GetTempPath(), "online-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        this.transport = transport ?? Transport;
        ExtentionJson.Initialize();
        TestContent.Install();
        Debug.AddSink(Log);
        StartRun("http://127.0.0.1:9/Data/Release", string.Empty);
        if (initialize)
        {
            Network.Initialize();
        }
    }

    public string Folder { get; }

    public AppServices Services { get; private set; } = null!;

    public ManualHost Host { get; private set; } = null!;

    /// <summary>This test's client: its player, link, flags and local functions.</summary>
    public ClientContext Client { get; private set; } = null!;

    public ScriptedWebTransport Transport { get; } = new();

    public RecordingOverlay Overlay { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The object that runs the graph's tasks.</summary>
    public SceneObject Owner { get; private set; } = null!;

    public Network Network { get; private set; } = null!;

    public Component Agent => Owner.Transform;

    public string SavePath => Path.Combine(Folder, "Player");

    /// <summary>Makes this client's loop current on the calling thread until the scope is disposed.</summary>
    public EngineLoop.CurrentScope Enter() => Host.Loop.Enter();

    /// <summary>
    /// Ends this run and starts a new one on the same folder, as a new start of the game does: a new loop, client
    /// context and server link (a new session key), and preferences and credentials read back from their files.
    /// </summary>
    public Network Restart()
    {
        string url = Network.url;
        string key = Network.publicKey;
        Services.Shutdown();
        entered.Dispose();
        Host.Dispose();
        StartRun(url, key);
        return Network;
    }

    /// <summary>Steps frames until the condition holds or the real-time limit passes, for replies from a real server.</summary>
    public void StepUntilReplied(Func<bool> condition, double seconds = 20)
    {
        using var _ = Enter();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            Thread.Yield();
        }
        Assert.True(condition(), "No reply within the time limit.");
    }

    /// <summary>Runs a task to its end against a real server.</summary>
    public ActionStatus RunReplied(ActionTask task)
    {
        using var _ = Enter();
        task.Execute(Agent);
        StepUntilReplied(() =>
        {
            task.Update();
            return !task.IsRunning;
        });
        return task.Status;
    }

    /// <summary>Steps frames until the condition holds; fails after the frame limit.</summary>
    public void StepUntil(Func<bool> condition, int frames = 30)
    {
        using var _ = Enter();
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Step();
        }
        Assert.True(condition(), "The condition did not hold within the frame limit.");
    }

    /// <summary>Runs a task to its end the way a graph runner does.</summary>
    public ActionStatus Run(ActionTask task, int frames = 30)
    {
        using var _ = Enter();
        task.Execute(Agent);
        for (int i = 0; i < frames && task.IsRunning; i++)
        {
            Host.Step();
            task.Update();
        }
        Assert.False(task.IsRunning, $"{task.Info} was still running after {frames} frames.");
        return task.Status;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        entered.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void StartRun(string url, string publicKey)
    {
        Host = TestLoop.NewHost();
        Services = new AppServices(new AppSettings
        {
            ProductName = App,
            PersistentDataPath = Folder,
            Reachability = () => Reachability,
        });
        var loop = Host.Loop;
        loop.Services.Set(Services);
        loop.Services.Set(transport);
        Client = new ClientContext(loop) { SharesDataRoot = sharesDataRoot, Clock = () => FixedNow, Overlay = Overlay };
        loop.Services.Set(Client);
        entered = Enter();
        Packets.InitFunctions();
        Owner = new SceneObject("Graph");
        Network = new SceneObject("Network").AddComponent<Network>();
        Network.app = App;
        Network.url = url;
        Network.publicKey = publicKey;
    }
}

public sealed class RecordingOverlay : IOverlay
{
    public int Loading { get; private set; }

    public List<string> Toasts { get; } = [];

    public void ShowLoading() => Loading++;

    public void HideLoading() => Loading--;

    public void ShowToast(string text) => Toasts.Add(text);
}
