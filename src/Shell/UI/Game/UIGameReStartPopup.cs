using System.Globalization;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Game;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.UI;

/// <summary>
/// The failure and retry popup: each goal marked reached or failed, the pre-game boosters for the retry, and
/// one free bomb for watching a rewarded ad. Its retry rebuilds the board in the same scene.
/// </summary>
public class UIGameReStartPopup : UIBase
{
    public const string FreeBooster = "boosterBomb";
    private const int SlotCount = 4;

    /// <summary>One goal's mark: its picture, and "성공" when reached or "실패" when not.</summary>
    public sealed class UIobjective
    {
#pragma warning disable CA1051 // The mark's parts.
        public SceneObject? root;
        public Image? img;
        public SceneObject? success;
        public SceneObject? fail;
#pragma warning restore CA1051

        public static UIobjective Find(SceneObject? list, int index)
        {
            var root = list?.Find(string.Format(CultureInfo.InvariantCulture, "목표{0}", index));
            return new UIobjective { root = root, img = root?.GetComponent<Image>(), success = root?.Find("성공"), fail = root?.Find("실패") };
        }

        public void Set(Sprite? sprite, int count)
        {
            root?.SetActive(true);
            img?.Sprite = sprite;
            success?.SetActive(count <= 0);
            fail?.SetActive(count > 0);
        }

        public void SetActive(bool active) => root?.SetActive(active);

        /// <summary>True while the mark shows the goal reached.</summary>
        public bool IsMet => success is { ActiveSelf: true };
    }

#pragma warning disable CA1051 // The popup's parts, found when it is created; the sprites are the scene's.
    public Sprite?[] difficultyBgs = [];
    public Image? bgImg;
    public Label? levelText;
    public readonly UIobjective[] objectives = new UIobjective[SlotCount];
    public readonly UIItem?[] boosters = new UIItem?[SlotCount];
    public Button? freeBtn;
#pragma warning restore CA1051

    /// <summary>The free bomb was granted.</summary>
    public bool IsFreeBooster { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Goldpopup = true;
        bgImg = SceneObject.Find("BG")?.GetComponent<Image>();
        levelText = SceneObject.Find("BG/레벨/txt레벨")?.GetComponent<Label>();
        var goals = SceneObject.Find("BG/목표/목표 리스트");
        var list = SceneObject.Find("BG/부스트/부스트 리스트");
        for (int i = 0; i < SlotCount; i++)
        {
            objectives[i] = UIobjective.Find(goals, i);
            boosters[i] = list?.Find(string.Format(CultureInfo.InvariantCulture, "부스트BG{0}", i))?.GetComponent<UIItem>();
        }
        freeBtn = SceneObject.Find("BG/무료부스트버튼")?.GetComponentInChildren<Button>(includeInactive: true);
        freeBtn?.OnClick.AddListener(OnFreeBoostBtn);
        // Opened after giving up from the paused game, while the time stands still.
        Unscaled.Apply(this);
    }

    public override void Show()
    {
        base.Show();
        UIBaseManager.Instance?.PlaySound(4);
        var record = PlayRecord();
        int level = record?.Int("Level") ?? 0;
        levelText?.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        var row = DataManager.Instance?.GetLevelData(level);
        int difficulty = row?.GetDifficulty() ?? 0;
        if (difficulty >= 0 && difficulty < difficultyBgs.Length && bgImg is not null)
        {
            bgImg.Sprite = difficultyBgs[difficulty];
        }
        var goals = record?.ConvertValue<DataDictionary?>("Goal", null);
        ShowGoals(goals is null ? [] : [.. goals.Select(g => (g.Key, Convert.ToInt32(g.Value, CultureInfo.InvariantCulture)))]);
        ShowBoosters(row?.GetItemDisable() ?? []);
    }

    /// <summary>Marks each goal (key and remaining count) reached or failed; marks without a goal are hidden.</summary>
    public void ShowGoals(IReadOnlyList<(string Key, int Remaining)> goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        for (int i = 0; i < SlotCount; i++)
        {
            if (i < goals.Count)
            {
                objectives[i].Set(GoalSprites.Of(goals[i].Key), goals[i].Remaining);
            }
            else
            {
                objectives[i].SetActive(false);
            }
        }
    }

    /// <summary>Locks the boosters the level disables; the free bomb is offered only when it disables nothing.</summary>
    public void ShowBoosters(IReadOnlyList<string> disabled)
    {
        ArgumentNullException.ThrowIfNull(disabled);
        foreach (var booster in boosters)
        {
            if (booster is null)
            {
                continue;
            }
            booster.SetLevelLock(disabled.Contains(booster.ITEMNAME));
            booster.SetData();
        }
        IsFreeBooster = false;
        freeBtn?.Interactable = disabled.Count == 0;
    }

    /// <summary>A rewarded ad for a free bomb booster.</summary>
    public void OnFreeBoostBtn()
    {
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        screens?.ShowBlock();
        PlayAds.Current.ShowRewardedVideo(
            () =>
            {
                PlayAds.Current.RewardAds("FreeBooster");
                IsFreeBooster = true;
                freeBtn?.Interactable = false;
                Array.Find(boosters, b => b?.ITEMNAME == FreeBooster)?.OnBoosterItemOn();
                screens?.HideBlock();
                RestoreMusic();
            },
            _ =>
            {
                ToastMessage.ShowMessage("No ADS");
                screens?.HideBlock();
                RestoreMusic();
            });
    }

    /// <summary>
    /// The chosen boosters, in toggle order; those from the stock are reported as used, and the free bomb is
    /// added after them unreported. A bomb fixed on by the free booster counts only as the free one.
    /// </summary>
    public DataList Boosters()
    {
        var chosen = new DataList();
        foreach (var booster in boosters)
        {
            if (booster is not null && booster.IsBooster() && !(IsFreeBooster && booster.ITEMNAME == FreeBooster))
            {
                chosen.Add(booster.ITEMNAME);
            }
        }
        if (chosen.Count > 0)
        {
            PacketManager.Instance?.SendItemUser(chosen.CloneInChildren());
        }
        if (IsFreeBooster)
        {
            chosen.Add(FreeBooster);
        }
        return chosen;
    }

    public void OnRetryBtn() => GamePlay();

    /// <summary>Restarts the level in the same scene with the chosen boosters.</summary>
    public void GamePlay()
    {
        var record = PlayRecord();
        int level = record?.Int("Level") ?? DataManager.Instance?.GAMELEVEL ?? 0;
        if (DataManager.Instance is { } data)
        {
            data.GAMELEVEL = level;
        }
        var boosters = Boosters();
        Match3.Level.instance?.RestartGame(level, boosters);
        var screens = UIBaseManager.Instance;
        screens?.Back();
        screens?.Play();
        screens?.PlaySound(0);
    }

    public override void Hide()
    {
        base.Hide();
        UIBaseManager.Instance?.TimeScale(1f);
        foreach (var booster in boosters)
        {
            booster?.OnInit();
        }
    }

    /// <summary>The play record "Game" of the data root (the board's own when the play is not published there).</summary>
    private static DataDictionary? PlayRecord() => Data.Runtime.Root.ConvertValue<DataDictionary?>("Game", null) ?? Match3.Game.data;

    private static void RestoreMusic()
    {
        if (DataManager.Instance is { } data)
        {
            ShellHooks.Sound.MuteMusic = !data.IsBgmSound;
        }
    }
}
