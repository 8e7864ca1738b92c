/*
 * Gives UI tests a running scene without a game or a server: a canvas with a lobby or game
 * manager, two popups, and recording doubles reached through ScreenLinks. The constructor sets the
 * links before it adds the manager, since the manager may ask for them from its first frame on.
 * Time moves only through Frames, which the Screen and Widget builders also call, so building a
 * part advances the whole scene by one frame. Dispose ends the loop and must be called once the
 * test is done.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;
using Fen.UI;

using Shell.UI;

namespace Shell.Tests.UI;

/// <summary>
/// A scene of screens on its own manual loop: a screen manager of the given kind on a canvas, links that
/// record what the screens ask for, and builders for screens and widgets. Nothing process-wide is touched,
/// so these tests run side by side.
/// </summary>
internal sealed class ScreenScene : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor's body, so the loop exists before the first
    /// scene object is made.
    /// </summary>
    private readonly ManualHost host = new();

    public ScreenScene(string sceneName = "Lobby", bool gameManager = false, int width = 540, int height = 960)
    {
        // The backend fixes the screen size, so it is set before the canvas that is laid out on
        // it.
        Engine.Rendering.Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(width, height));
        Links = ScreenLinks.Current;
        Links.Sounds = Sounds;
        Links.Play = Play;
        Links.Progress = Progress;
        // The lambda reads the field at each call, so Frames can press and release the key without
        // touching the links again.
        Links.BackKeyDown = () => backKey;

        var canvasObject = new SceneObject("Canvas", new UIRect());
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        Manager = gameManager ? canvasObject.AddComponent<UIGameManager>() : canvasObject.AddComponent<UILobbyManager>();
        // The name must be set before the next call, because Screen runs the manager's first
        // frame.
        Manager.SceneName = sceneName;
        Message = Screen<MessagePopup>("메시지팝업");
        Manager.messagePopup = Message;
        Purchase = Screen<PurchasePopup>("구매팝업");
        Manager.rewardPopup = Purchase;
        // One more frame with both popups assigned, so tests begin with a manager that has run
        // with them.
        Frames(1);
    }

    public ScreenLinks Links { get; }

    public Canvas Canvas { get; }

    public UIBaseManager Manager { get; }

    public MessagePopup Message { get; }

    public PurchasePopup Purchase { get; }

    public RecordingSounds Sounds { get; } = new();

    public FakePlay Play { get; } = new();

    public FakeProgress Progress { get; } = new();

    /// <summary>The gold bar, once <see cref="AddGoldBar"/> made it.</summary>
    public UIGold? GoldBar => Manager.goldScr;

    /// <summary>
    /// False both when no gold bar was made and when it is there but inactive.
    /// </summary>
    public bool GoldBarShown => GoldBar is { SceneObject.ActiveSelf: true };

    /// <summary>A screen under the canvas, started and registered, hidden until opened.</summary>
    public T Screen<T>(string name, bool goldpopup = false) where T : UIBase, new()
    {
        var rect = new UIRect();
        var o = new SceneObject(name, rect);
        rect.SetParent(Canvas.Transform, keepWorldPlacement: false);
        rect.Stretch();
        var screen = o.AddComponent<T>();
        screen.Goldpopup = goldpopup;
        // The frame runs while the object is still active, so the screen gets its start; hidden
        // earlier, it would first start when a test opens it.
        Frames(1);
        o.SetActive(false);
        return screen;
    }

    public UIBase Screen(string name, bool goldpopup = false) => Screen<UIBase>(name, goldpopup);

    /// <summary>A widget with an amount label (child "txt재화량") under the canvas.</summary>
    public T Widget<T>(string name, Action<SceneObject>? parts = null) where T : UIItemData, new()
    {
        var rect = new UIRect();
        var o = new SceneObject(name, rect);
        rect.SetParent(Canvas.Transform, keepWorldPlacement: false);
        // Label and extra parts are attached before the widget component, so it finds its children
        // as soon as it is added.
        Child(o, "txt재화량").AddComponent<Label>();
        parts?.Invoke(o);
        var widget = o.AddComponent<T>();
        Frames(1);
        return widget;
    }

    public UIGold AddGoldBar() => Widget<UIGold>(UIBaseManager.GoldBarName);

    public static SceneObject Child(SceneObject parent, string name)
    {
        var rect = new UIRect();
        var o = new SceneObject(name, rect);
        rect.SetParent(parent.Transform, keepWorldPlacement: false);
        return o;
    }

    /// <summary>Runs frames, the back key down in the first when asked.</summary>
    public void Frames(int count, bool backKey = false)
    {
        for (int i = 0; i < count; i++)
        {
            // The key is down in the first frame only, so a run of several frames counts as one
            // press. The field is cleared after the loop as well, so a press does not leak into
            // later calls.
            this.backKey = backKey && i == 0;
            host.Step();
        }
        this.backKey = false;
    }

    private bool backKey;

    /// <summary>Sets the player document's values and reads it in, as a server reply would.</summary>
    public void SetPlayer(params (string Key, object Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            global::Server.Player.Data[key] = value;
        }
        Progress.playerdata.Initalize();
    }

    public void Dispose() => host.Dispose();

    public sealed class RecordingSounds : IUISounds
    {
        public List<int> Played { get; } = [];

        public void Play(int index) => Played.Add(index);
    }

    /// <summary>
    /// Tests set the state that the managers ask for, and Plays counts the starts.
    /// </summary>
    public sealed class FakePlay : IPlayView
    {
        public bool Playing { get; set; }

        public bool IsQA { get; set; }

        public bool ShopOpen { get; set; }

        public int Plays { get; private set; }

        public bool IsGamePlaying() => Playing;

        public bool GetShopOpen() => ShopOpen;

        public void GamePlay() => Plays++;
    }

    /// <summary>
    /// Serves as its own daily quest view, so one object holds both the progress and the quest
    /// values that a test sets.
    /// </summary>
    public sealed class FakeProgress : IProgressView, IDailyQuestView
    {
        /// <summary>
        /// Kept as a plain delegate behind the event, so that the double can count its listeners
        /// and raise it from Tick.
        /// </summary>
        private Action? timeCallback;

        public bool IsLoad { get; set; }

        public PlayerDataPacket playerdata { get; } = new();

        public IDailyQuestView quest => this;

        /// <summary>
        /// Starts true, so that a test can see the lobby clear it.
        /// </summary>
        public bool IsInterstitial { get; set; } = true;

        public int step { get; set; }

        public int setpCount { get; set; }

        public int targetCount { get; set; }

        public int QuestIndex { get; set; }

        public bool Finish { get; set; }

        public List<string> LoadedScenes { get; } = [];

        public int DataLoads { get; private set; }

        /// <summary>
        /// Zero when nobody listens, as the delegate is then null. It lets a test check that a
        /// screen takes its listener off again.
        /// </summary>
        public int TimeListeners => timeCallback?.GetInvocationList().Length ?? 0;

        public event Action? TimeCallback
        {
            add => timeCallback += value;
            remove => timeCallback -= value;
        }

        public void Tick() => timeCallback?.Invoke();

        /// <summary>
        /// A fixed text makes labels that show the time comparable.
        /// </summary>
        public string GetTimeNow() => "01 : 02 : 03";

        public void DataLoad() => DataLoads++;

        /// <summary>
        /// Notes the name and loads nothing, so the scene under test stays in place.
        /// </summary>
        public void SceneLoad(string name) => LoadedScenes.Add(name);
    }

    public sealed class MessagePopup : UIBase, IMessagePopup
    {
        /// <summary>
        /// Keeps the kinds in the order asked; an empty list means that no message was requested.
        /// </summary>
        public List<eMsg> Kinds { get; } = [];

        public void SetMsg(eMsg kind) => Kinds.Add(kind);
    }

    public sealed class PurchasePopup : UIBase, IRewardsPopup
    {
        /// <summary>
        /// Holds the raw arguments of each offer, so a test can check what the manager passed on
        /// without the real popup's reading of them.
        /// </summary>
        public List<(string Type, string Package)> Offers { get; } = [];

        public void SetData(string type, string packageName) => Offers.Add((type, packageName));
    }
}
