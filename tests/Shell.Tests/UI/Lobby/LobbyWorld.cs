/*
 * Assembles a shell world with the lobby's shop screens on top and gives tests short ways to press
 * buttons, read labels and change the player. The constructor's order carries the set-up: tables
 * and fakes go in before the screens are built, and the player's progress is initialised after the
 * first frames. The fakes for the store and the video decide how a request ends, while the
 * analytics and effects fakes just record. Tests share the live player document with the game
 * code, so Gold and Document show its current state.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Shell.Tests.Managers;
using Shell.Tests.Wiring;
using Shell.UI.Lobby;

namespace Shell.Tests.UI.Lobby;

/// <summary>
/// The lobby's shop, daily and options screens as the lobby builds them, in a shell world of their own: the
/// packaged tables they read, a store, a video and analytics the test drives, an input block whose state
/// shows that every block was lifted, and the player read in on the world's day (no rollover).
/// </summary>
internal sealed class LobbyWorld : IDisposable
{
    /// <summary>
    /// The two package tables need not agree: package_small holds the same contents in both, but
    /// package_five has five items under "ShopPackage" and just gold and one boosterMissile under
    /// "Goods". Check which table an expected value comes from. Roulette row 7 differs in shape
    /// from the others, its "Items" being a list with "Amount" 0.
    /// </summary>
    public const string ShopTables = """
        {
          "ShopPackage":{
            "package_small":{"패키지이름":"Small","골드량":1000,"ProductID":"package_small","BackColor":"FFB84D","GlowColor":"FFE9A8","BoxImage":"box_small","아이템내용":{"boosterBomb":2,"itemHammer":3}},
            "package_five":{"패키지이름":"Five","골드량":2500,"ProductID":"package_five","BackColor":"6FB7FF","GlowColor":"CFE6FF","BoxImage":"box_five","아이템내용":{"boosterMissile":1,"boosterBomb":2,"boosterDrill":3,"boosterRainbow":4,"MoveTwo":5}},
            "package_full":{"패키지이름":"Full","골드량":9000,"ProductID":"package_full","BackColor":"B57BFF80","GlowColor":"E4CCFF","BoxImage":"box_full","아이템내용":{"boosterMissile":1,"boosterBomb":1,"boosterDrill":1,"boosterRainbow":1,"itemHammer":1,"itemBomb":1,"itemCrossdrill":1,"itemGlove":1,"itemPinwheel":1}}
          },
          "Goods":{
            "gold_500":{"List":["Gold",500]},
            "gold_1200":{"List":["Gold",1200]},
            "ticket_10":{"List":["Ticket",10]},
            "package_small":{"List":["Gold",1000,"boosterBomb",2,"itemHammer",3]},
            "package_five":{"List":["Gold",2500,"boosterMissile",1]},
            "package_full":{"List":["Gold",9000,"boosterMissile",1]}
          },
          "ItemInfo":{"boosterMissile":{"amount":1,"sum":99},"boosterBomb":{"amount":1,"sum":100},"itemHammer":{"amount":3,"sum":150}},
          "RouletteRewards":{"1":{"Amount":110,"Items":"Gold"},"2":{"Amount":1,"Items":"boosterMissile"},"7":{"Amount":0,"Items":["SilverBox","Gold","200","boosterBomb","1","itemHammer","1"]}}
        }
        """;

    /// <summary>A returning player on the world's day, with the daily records a test may change.</summary>
    public static string Player(int gold = 100, string dailies = "")
    {
        // The dailies text is spliced in raw right after the stamp, so a non-empty value must
        // begin with a comma, as in ,"Key":1. In this $$ string double braces are holes and single
        // ones are literal, so the last of the three closing braces ends the JSON object.
        string stamp = global::Server.TimeStamp.Write(new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Local));
        return $$"""
            {"Level":4,"Gold":{{gold}},"FirstLogin":false,"{{StampKey}}":"{{stamp}}"{{dailies}}}
            """;
    }

    private const string StampKey = global::Server.TimeStamp.Key;

    private readonly ShellWorld world;

    /// <param name="shopPage">Build the shop into a page of its own, as the lobby's page view holds it.</param>
    public LobbyWorld(string? player = null, Action<Preferences>? stored = null, bool shopPage = false)
    {
        // The stored action is handed to the world's constructor, which lets a test set
        // preferences that the game finds at start.
        world = new ShellWorld(player ?? Player(), stored);
        // Replaces whole top-level tables by key and leaves other runtime data as it is.
        foreach (var (key, value) in ManagerWorld.Json(ShopTables))
        {
            Data.Runtime.Root[key] = value;
        }
        // The fakes are property initialisers, so they exist before this constructor body runs and
        // can be linked here, ahead of building the screens.
        var links = LobbyLinks.Current;
        links.Store = Store;
        links.Video = Video;
        links.Analytics = Analytics;
        links.Effects = Effects;
        Screens = world.Lobby();
        Block = new SceneObject("Block");
        Block.SetActive(false);
        Screens.blockObj = Block;
        var toast = new SceneObject("Toast", new UIRect());
        Toast = toast.AddComponent<ToastMessage>();
        var canvas = Screens.GetComponent<Canvas>()!;
        UIRect? page = null;
        // Without a page of its own, null goes to Build as the shop page.
        if (shopPage)
        {
            page = new UIRect();
            _ = new SceneObject("상점 페이지", page);
            page.SetParent(canvas.Transform, keepWorldPlacement: false);
            page.Stretch();
        }
        Lobby = LobbyShopScreens.Build(canvas, Screens, shopPage: page);
        world.Frames(2);
        world.Progress.Initalize();
        world.Frames(2);
    }

    public ShellWorld World => world;

    public UILobbyManager Screens { get; }

    public LobbyShopScreens Lobby { get; }

    public SceneObject Block { get; }

    public ToastMessage Toast { get; }

    public FakeStore Store { get; } = new();

    public FakeVideo Video { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingEffects Effects { get; } = new();

    public DataManager Progress => world.Progress;

    public DataDictionary Document => world.Player;

    public int Gold => Document.Int("Gold");

    /// <summary>The screen on top of the stack, or none.</summary>
    public Fen.UI.UIBase? Top => Screens.showUIs.Count > 0 ? Screens.showUIs.Peek() : null;

    /// <summary>Changes the player document as a reply would, and reads it in again.</summary>
    public void SetPlayer(string json)
    {
        // Merges by top-level key: a given key is overwritten whole, the others stay. Without the
        // Refesh that follows, Progress would not read the new values in again.
        foreach (var (key, value) in ManagerWorld.Json(json))
        {
            Document[key] = value;
        }
        Progress.Refesh();
    }

    public void Frames(int count) => world.Frames(count);

    /// <summary>
    /// Throws with the path when the object or its button is missing, so a mistyped path is named
    /// in the failure.
    /// </summary>
    public Button Button(Component screen, string path) =>
        screen.SceneObject.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button at {path}.");

    /// <summary>
    /// Only a null text counts as missing; an empty label is returned as it is.
    /// </summary>
    public static string Text(Component screen, string path) =>
        screen.SceneObject.Find(path)?.GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"No label at {path}.");

    /// <summary>
    /// Needs the object's parents to be active too. A path with no object also gives false, so a
    /// check for hidden is worth pairing with one that the same path can be shown.
    /// </summary>
    public static bool Shown(Component screen, string path) =>
        screen.SceneObject.Find(path) is { ActiveInHierarchy: true };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Holds one purchase at a time until the test calls Complete or Cancel; a new Purchase
    /// replaces the waiting callbacks.
    /// </summary>
    public sealed class FakeStore : IInapp
    {
        private Action<DataDictionary?>? complete;
        private Action? cancel;

        public bool Ready { get; set; } = true;

        public HashSet<string> Untreated { get; } = [];

        public List<string> Purchases { get; } = [];

        /// <summary>
        /// The price is made from the id's length, so it can be worked out in a test: "gold_500"
        /// costs "$8" and "ticket_10" costs "$9".
        /// </summary>
        public ProductMetadata GetProductMetadata(string id) => new("title " + id, "$" + id.Length);

        public bool IsUntreated(string id) => Untreated.Contains(id);

        public void Purchase(string id, Action<DataDictionary?> onComplete, Action onCancel)
        {
            Purchases.Add(id);
            complete = onComplete;
            cancel = onCancel;
        }

        public void Complete(DataDictionary? data)
        {
            // Both callbacks are cleared before the call, so one that starts another purchase
            // doesn't have its new callbacks wiped, and a second answer throws.
            var done = complete ?? throw new InvalidOperationException("No purchase waits.");
            (complete, cancel) = (null, null);
            done(data);
        }

        public void Cancel()
        {
            var cancelled = cancel ?? throw new InvalidOperationException("No purchase waits.");
            (complete, cancel) = (null, null);
            cancelled();
        }
    }

    /// <summary>
    /// Answers inside the call itself, with no frame in between. Shown counts failed videos as well
    /// as watched ones.
    /// </summary>
    public sealed class FakeVideo : IRewardedVideo
    {
        public bool Watched { get; set; } = true;

        public int Shown { get; private set; }

        public void ShowRewardedVideo(Action onSuccess, Action<int> onFailed)
        {
            Shown++;
            if (Watched)
            {
                onSuccess();
            }
            else
            {
                onFailed(-1);
            }
        }
    }

    public sealed class RecordingAnalytics : ILobbyAnalytics
    {
        public List<string> Events { get; } = [];

        public void RewardAds() => Events.Add(nameof(RewardAds));

        public void PurchaseItem() => Events.Add(nameof(PurchaseItem));
    }

    /// <summary>
    /// Both methods add to one list in call order, so At is a world or a local position depending
    /// on which was called; the parent is not kept.
    /// </summary>
    public sealed class RecordingEffects : IRewardEffects
    {
        public List<(Sprite? Sprite, string Text, System.Numerics.Vector3 At)> Played { get; } = [];

        public void SetEffect(Sprite? sprite, Transform parent, System.Numerics.Vector3 worldPosition, string text) => Played.Add((sprite, text, worldPosition));

        public void SetLocalEffect(Sprite? sprite, Transform parent, System.Numerics.Vector3 localPosition, string text) => Played.Add((sprite, text, localPosition));
    }
}
