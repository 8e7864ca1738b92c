using Engine;

using Server;

namespace Online.Tests.Support;

/// <summary>
/// A fresh run for one test: application services in a temporary folder, a manual loop, a scripted
/// transport, an empty data root with the local functions registered, and the server link in the scene.
/// </summary>
public sealed class OnlineHarness : IDisposable
{
    public const string App = "TestApp";

    public static readonly DateTime FixedNow = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);

    private readonly IWebTransport previousTransport = WebRequest.Transport;

    public OnlineHarness(bool initialize = true, IWebTransport? transport = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "online-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Services = new AppServices(new AppSettings
        {
            ProductName = App,
            PersistentDataPath = Folder,
            Reachability = () => Reachability,
        });
        Application.Current = Services;
        ExtentionJson.Initialize();
        Data.Runtime.Root.Clear();
        Packets.InitFunctions();
        TimeStamp.Clock = () => FixedNow;
        Server.Overlay.Current = Overlay;
        Player.Data = new DataDictionary();
        WebRequest.Transport = transport ?? Transport;
        Debug.AddSink(Log);
        Host = new ManualHost();
        Owner = new SceneObject("Graph");
        Network = NewLink("http://127.0.0.1:9/Data/Release", string.Empty);
        if (initialize)
        {
            Network.Initialize();
        }
    }

    public string Folder { get; }

    public AppServices Services { get; }

    public ManualHost Host { get; }

    public ScriptedWebTransport Transport { get; } = new();

    public RecordingOverlay Overlay { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The object that runs the graph's tasks.</summary>
    public SceneObject Owner { get; }

    public Network Network { get; private set; }

    public Component Agent => Owner.Transform;

    public string SavePath => Path.Combine(Folder, "Player");

    /// <summary>Replaces the server link with a new one, as a new run of the game makes (a new session key).</summary>
    public Network RestartLink()
    {
        string url = Network.url;
        string key = Network.publicKey;
        Network.SceneObject.Destroy();
        Network = NewLink(url, key);
        return Network;
    }

    /// <summary>Steps frames until the condition holds or the real-time limit passes, for replies from a real server.</summary>
    public void StepUntilReplied(Func<bool> condition, double seconds = 20)
    {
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
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Step();
        }
        Assert.True(condition(), "The condition did not hold within the frame limit.");
    }

    /// <summary>Runs a task to its end the way a graph runner does.</summary>
    public ActionStatus Run(ActionTask task, int frames = 30)
    {
        task.Execute(Agent);
        for (int i = 0; i < frames && task.IsRunning; i++)
        {
            Host.Step();
            task.Update();
        }
        Assert.False(task.IsRunning, $"{task.Info} was still running after {frames} frames.");
        return task.Status;
    }

    private static Network NewLink(string url, string publicKey)
    {
        var link = new SceneObject("Network").AddComponent<Network>();
        link.app = App;
        link.url = url;
        link.publicKey = publicKey;
        return link;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        WebRequest.Transport = previousTransport;
        Server.Overlay.Current = null;
        TimeStamp.Clock = () => DateTime.Now;
        Host.Dispose();
        Data.Runtime.Root.Clear();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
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
