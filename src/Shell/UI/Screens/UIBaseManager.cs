using System.Numerics;

using Engine;

using Fen.UI;

using Main;

using Shell.UI;

namespace Fen.Manager;

/// <summary>
/// The screen manager of one scene: the registered screens and data widgets, the stack of shown screens,
/// the gold bar, the back key, the input block, the scene's time scale and backgrounds, the UI sounds and the
/// scene music. While it lives it is the managers' <see cref="ShellHooks.Screens"/>.
/// </summary>
public partial class UIBaseManager : Component, IScreenManager
{
    /// <summary>The object name of the gold bar widget.</summary>
    public const string GoldBarName = "재화현황판";

    private static readonly PerLoop<UIBaseManager> Active = new();

#pragma warning disable CA1051 // The scene's parts, set by the scene builders.
    /// <summary>The shown screens, newest on top.</summary>
    public readonly Stack<UIBase> showUIs = new();

    public readonly List<UIBase> uilist = [];

    public readonly List<UIItemData> ItemDatas = [];

    /// <summary>The level-start popup (<see cref="ILevelStartPopup"/>).</summary>
    public UIBase? stagePopup;

    public UIGold? goldScr;

    /// <summary>The quit confirmation (<see cref="IMessagePopup"/>).</summary>
    public UIBase? messagePopup;

    /// <summary>The purchase and booster-buy popup (<see cref="IRewardsPopup"/>).</summary>
    public UIBase? rewardPopup;

    /// <summary>The shop (<see cref="IShopPanel"/> in the lobby).</summary>
    public UIBase? gameshopPopup;

    /// <summary>True while the tutorial player runs; the back key is ignored then.</summary>
    public bool TutorialPlay;

    public string SceneName = "";

    /// <summary>Active while input is to be blocked.</summary>
    public SceneObject? blockObj;

    /// <summary>The scene's backgrounds, one shown at a time.</summary>
    public SceneObject[] Bgs = [];

    /// <summary>The scene music on the manager's own object, taken when created; none when it has no music.</summary>
    public Musics? bgSound;
#pragma warning restore CA1051

    /// <summary>The manager of the running loop's scene.</summary>
    public static UIBaseManager? Instance
    {
        get => Active.Value;
        private set => Active.Value = value;
    }

    /// <summary>The links of this manager's loop (progress, play, sounds, back key).</summary>
    protected static ScreenLinks Links => ScreenLinks.Current;

    protected override void OnCreate()
    {
        Instance = this;
        ShellHooks.Screens = this;
        bgSound = GetComponent<Musics>();
        TutorialPlay = false;
        SceneName = Scenes.ActiveSceneName;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        // The next scene's manager may have taken the hook already; it is not ours to clear then.
        if (ReferenceEquals(ShellHooks.Screens, this))
        {
            ShellHooks.Screens = new NoScreens();
        }
    }

    /// <summary>Starts the scene music from its first clip; a scene without music stays as it is.</summary>
    public void PlayMusic()
    {
        if (bgSound is { musics.Count: > 0 })
        {
            bgSound.Play(0);
        }
    }

    /// <summary>The scene music keeps playing when the scene's objects go with a scene load.</summary>
    public void KeepMusicAcrossLoad() => bgSound?.stopOnDisable = false;

    public virtual void PlaySound(int index) => Links.Sounds.Play(index);

    /// <summary>Registers a data widget once; the gold bar is hidden at once, and a late widget filled at once.</summary>
    public virtual void AddItemData(UIItemData w)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (ItemDatas.Contains(w))
        {
            return;
        }
        ItemDatas.Add(w);
        if (w.Name == GoldBarName && w is UIGold gold)
        {
            goldScr = gold;
            gold.SetGoldSortTop(false);
        }
        if (Links.Progress.IsLoad)
        {
            w.Initialize();
        }
    }

    public virtual void SetItemLock(string item) => GetItem(item)?.SetLevelLock(true);

    /// <summary>The world position of the first widget with the item name; zero when none.</summary>
    public virtual Vector3 GetItemPos(string item) => GetItem(item)?.Transform.Position ?? Vector3.Zero;

    public virtual UIItemData? GetItem(string item) => ItemDatas.Find(w => w.ITEMNAME == item);

    public virtual void AddUIData(UIBase ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (!uilist.Contains(ui))
        {
            uilist.Add(ui);
        }
    }

    /// <summary>Empty here; the scene managers start a level with it.</summary>
    public virtual void Play()
    {
    }

    public virtual void SetMegPopup(eMsg kind)
    {
        Next(messagePopup);
        (messagePopup as IMessagePopup)?.SetMsg(kind);
    }

    public virtual void ShowLevelPopup(int level)
    {
        Next(stagePopup);
        (stagePopup as ILevelStartPopup)?.ShowLevel(level);
    }

    public virtual void Test()
    {
    }

    /// <summary>Empty here; the scene managers open the shop with it.</summary>
    public virtual void SetShopOpen(bool gold)
    {
    }

    public virtual void ShowBlock()
    {
        Loading.ShowLoading("");
        blockObj?.SetActive(true);
    }

    public virtual void HideBlock()
    {
        Loading.HideLoading();
        blockObj?.SetActive(false);
    }

    /// <summary>Shows background <paramref name="index"/> alone; an index outside the list hides them all.</summary>
    public virtual void SetBg(int index)
    {
        for (int i = 0; i < Bgs.Length; i++)
        {
            Bgs[i].SetActive(i == index);
        }
    }

    /// <summary>Initialises every widget, then every screen; the progress manager calls it once the player is read.</summary>
    public void Initalize()
    {
        foreach (UIItemData w in ItemDatas.ToArray())
        {
            w.Initialize();
        }
        foreach (UIBase ui in uilist.ToArray())
        {
            ui.Initialize();
        }
    }

    /// <summary>Refreshes every widget; the progress manager calls it after every server reply.</summary>
    public void ItemRefesh()
    {
        foreach (UIItemData w in ItemDatas.ToArray())
        {
            w.RefeshData();
        }
    }

    /// <summary>Opens the purchase popup, with the gold bar exactly for a booster (no package).</summary>
    public void SetItemPurchasePopup(string type, string packageName)
    {
        if (rewardPopup is not null)
        {
            rewardPopup.Goldpopup = string.IsNullOrEmpty(packageName);
        }
        Next(rewardPopup);
        (rewardPopup as IRewardsPopup)?.SetData(type, packageName);
    }

    /// <summary>Pauses (0) or resumes (1) the game scene; the lobby's time never stops.</summary>
    public void TimeScale(float t)
    {
        if (SceneName == "Game")
        {
            EngineTime.TimeScale = t;
        }
    }
}
