using Engine;

using Fen.Manager;

using Server;

namespace Shell.Tests.Managers;

/// <summary>
/// One client world of its own for one test: a manual loop made on a thread of its own, application services in
/// a temporary folder, its client context with a clock the test sets, the local server functions, the server
/// link, and the persistent managers. The tables the managers read are put into this loop's data root. The loop
/// is current on the constructing thread until disposed; nothing process-wide is set.
/// </summary>
internal sealed class ManagerWorld : IDisposable
{
    public const string Tables = """
        {
          "DailyQuest":{"0":{"targetCount":5,"rewardGold":50},"1":{"targetCount":9,"rewardGold":90},"2":{"targetCount":12,"rewardGold":120},"3":{"targetCount":15,"rewardGold":150}},
          "RouletteRewards":{"2":{"Amount":3,"Items":"itemBomb"},"3":{"Amount":2,"Items":"itemGlove"},"4":{"Amount":500,"Items":"Gold"},"5":{"Amount":0,"Items":["Gold","Gold",100,"itemGlove",2]}},
          "Episode":{"1":{"Index":"1","Level":20,"Image":1},"2":{"Index":"2","Level":45,"Image":2}},
          "Levels":{"12":{"Move":20,"Stars":{"1":100,"2":200,"3":300},"Disable":["itemGlove"]}}
        }
        """;

    private readonly EngineLoop.CurrentScope entered;

    public ManagerWorld(string player = """{"Level":3,"Gold":100,"FirstLogin":false}""", DateTime? now = null)
    {
        Folder = Directory.CreateTempSubdirectory("managers-").FullName;
        Now = now ?? new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);
        ManualHost? made = null;
        var thread = new Thread(() => made = new ManualHost());
        thread.Start();
        thread.Join();
        Host = made!;
        var loop = Host.Loop;
        loop.Services.Set(new AppServices(new AppSettings { ProductName = "ManagerTests", PersistentDataPath = Folder }));
        Client = new ClientContext(loop) { SharesDataRoot = false, Clock = () => Now };
        loop.Services.Set(Client);
        entered = loop.Enter();

        ExtentionJson.Initialize();
        foreach (var (key, value) in Json(Tables))
        {
            Data.Runtime.Root[key] = value;
        }
        Packets.InitFunctions();
        Link = new SceneObject("Network").AddComponent<Network>();
        Link.Initialize();
        Client.Player.Data = Json(player);
        ShellHooks.Screens = Screens;
        ShellHooks.GamePopups = Popups;
        Sender = PacketManager.Create();
        Progress = DataManager.Create();
    }

    public string Folder { get; }

    public ManualHost Host { get; }

    public ClientContext Client { get; }

    public Network Link { get; }

    public PacketManager Sender { get; }

    public DataManager Progress { get; }

    public RecordingScreens Screens { get; } = new();

    public RecordingPopups Popups { get; } = new();

    /// <summary>The local time the world's clock reads.</summary>
    public DateTime Now { get; set; }

    public DataDictionary Player => Client.Player.Data;

    /// <summary>Every argument list a local function received, with its method, in order.</summary>
    public List<(string Method, DataList Args)> Sent { get; } = [];

    public static DataDictionary Json(string text) => (DataDictionary)Pico.Json.Deserialize(text)!;

    /// <summary>Records the argument lists of every local function from now on.</summary>
    public void RecordSends()
    {
        foreach (var (method, function) in Client.Functions.ToList())
        {
            Client.Functions[method] = args =>
            {
                Sent.Add((method, args.CloneInChildren()));
                return function(args);
            };
        }
    }

    public void Frames(int count) => Host.Steps(count);

    public void Dispose()
    {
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
}

/// <summary>A screen manager that notes what the managers asked of it.</summary>
internal sealed class RecordingScreens : IScreenManager
{
    public List<string> Calls { get; } = [];

    public int Refreshes => Calls.Count(c => c == nameof(ItemRefesh));

    public void Initalize() => Calls.Add(nameof(Initalize));
    public void ItemRefesh() => Calls.Add(nameof(ItemRefesh));
    public void PlaySound(int index) => Calls.Add($"{nameof(PlaySound)} {index}");
    public void PacketMove() => Calls.Add(nameof(PacketMove));
    public void Back() => Calls.Add(nameof(Back));
    public void ShowBlock() => Calls.Add(nameof(ShowBlock));
    public void HideBlock() => Calls.Add(nameof(HideBlock));
    public void TimeScale(float scale) => Calls.Add($"{nameof(TimeScale)} {scale}");
    public void SetItemLock(string item) => Calls.Add($"{nameof(SetItemLock)} {item}");
    public void SetBg(int index) => Calls.Add($"{nameof(SetBg)} {index}");
    public void Play() => Calls.Add(nameof(Play));
    public void PlayMusic() => Calls.Add(nameof(PlayMusic));
    public void KeepMusicAcrossLoad() => Calls.Add(nameof(KeepMusicAcrossLoad));
}

/// <summary>Popups that note what the result manager opened.</summary>
internal sealed class RecordingPopups : IGamePopups
{
    public List<string> Calls { get; } = [];

    public bool IsWinPlaying { get; set; }

    public void SetStar(int[] thresholds) => Calls.Add($"{nameof(SetStar)} {string.Join(",", thresholds)}");
    public void OnScoreEnd() => Calls.Add(nameof(OnScoreEnd));
    public void ShowWin() => Calls.Add(nameof(ShowWin));
    public void ShowContinue() => Calls.Add(nameof(ShowContinue));
    public void ShowRestart() => Calls.Add(nameof(ShowRestart));
    public void Mascot(MascotMood mood) => Calls.Add($"{nameof(Mascot)} {mood}");
}
