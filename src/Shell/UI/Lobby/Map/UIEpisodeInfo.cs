using System.Collections;
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;

using Shell.UI;

namespace Fen.UI;

/// <summary>
/// One episode's card: the banner with its title, star progress and reward box, and below it the grid of
/// level buttons, locked above the next level and the next one highlighted. The card opens and closes by
/// its toggle; the cards' toggle group keeps one open at a time.
/// </summary>
#pragma warning disable CA1051, IDE1006 // The card's parts, named as the scene sets them.
public sealed class UIEpisodeInfo : Component
{
    /// <summary>Levels per grid row.</summary>
    public const int LevelsPerRow = 5;

    public const float Width = 1000f;

    /// <summary>A closed card's height, and what an open one adds below its grid.</summary>
    public const float ClosedHeight = 180f;
    public const float OpenExtra = 184f;

    /// <summary>The entry of <see cref="levelBgs"/> a locked level shows.</summary>
    public const int LockedBg = 2;

    public UIRect? levellistObj;
    public GridLayout? layoutgroup;

    /// <summary>Builds a level button under the given parent, named as given.</summary>
    public Func<Transform, string, Button>? levelprefab;

    public Label? titleText;
    public Label? ProgressText;
    public Slider? ProgressSlider;

    /// <summary>Level button faces: normal, hard, locked, then the harder difficulties.</summary>
    public Sprite?[] levelBgs = [];

    /// <summary>The next level's highlight by difficulty.</summary>
    public Sprite?[] levelSelects = [];

    public UIRect? rect;
    public Toggle? toggle;
    public Image? epImg;
    public List<Sprite> bgs = [];
    public UIRect? bannertrans;
    public int column;
    public int columnY;
    public bool IsEpisodeOn;
    public int BgIndex;
    public int epIndex;
    public int totalStar;
    public int MaxStar;
    public Button? rewardBtn;
    public Image? boxImg;
    public SceneObject? rewardResult;
    public DataList rewardlist = new();
    public PointerTrigger? eventtrigger;

    /// <summary>The box's pictures, shut and open.</summary>
    public Sprite? boxShut;
    public Sprite? boxOpen;

    private static readonly Color LockedTint = new(0.5f, 0.55f, 0.62f);

    private Routine? opening;

    /// <summary>True while the card is opening or closing.</summary>
    public bool IsMoving => opening is not null;

    /// <summary>The level buttons made, by level.</summary>
    public Dictionary<int, Button> LevelButtons { get; } = [];

    private static IProgressView Progress => ScreenLinks.Current.Progress;

    protected override void OnCreate()
    {
        levellistObj = SceneObject.Find("레벨 리스트 마스크/레벨 리스트")?.Transform as UIRect;
        layoutgroup = levellistObj?.SceneObject.GetComponent<GridLayout>();
        titleText = SceneObject.Find("에피소드배너/txt에피소드번호")?.GetComponent<Label>();
        ProgressText = SceneObject.Find("에피소드배너/에피소드 진행도/txt진행도")?.GetComponent<Label>();
        ProgressSlider = SceneObject.Find("에피소드배너/에피소드 진행도")?.GetComponent<Slider>();
        ProgressSlider?.Value = 0f;
        rect = Transform as UIRect;
        toggle = GetComponent<Toggle>();
        toggle?.Group = SceneObject.Parent?.GetComponent<ToggleGroup>();
        toggle?.OnValueChanged.AddListener(OnEpisodeToggle);
        bannertrans = SceneObject.Find("에피소드배너")?.Transform as UIRect;
        epImg = bannertrans?.SceneObject.GetComponent<Image>();
        var box = SceneObject.Find("에피소드배너/에피소드 진행도/보상");
        rewardBtn = box?.GetComponent<Button>();
        boxImg = box?.GetComponent<Image>();
        rewardResult = box?.Find("터치");
        if (box is not null)
        {
            eventtrigger = box.AddComponent<PointerTrigger>();
            eventtrigger.Add(PointerEventKind.Down, _ => OnStarRewardBtn());
        }
    }

    /// <summary>Fills the card for episode <paramref name="index"/> (from 1), whose first level is <paramref name="startlv"/>; true when it holds the next level.</summary>
    public bool Init(int index, int startlv, EpisodeData.ep_Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var player = Progress.playerdata;
        int next = player.NextLevel;
        rewardlist = data.rewardArrs;
        epImg?.Sprite = bgs.Find(s => s.Name == data.Bgs) ?? epImg?.Sprite;
        titleText?.Text = string.Format(CultureInfo.InvariantCulture, "Episode {0}.", index);
        BgIndex = data.BGImage;
        epIndex = index;
        RewardBoxEnable(false);

        MaxStar = ((data.MaxLevel - startlv) * 3) + 3;
        ShowProgress(0);
        ProgressSlider?.MaxValue = MaxStar;

        if (next < startlv)
        {
            toggle?.Interactable = false;
            rewardBtn?.Enabled = false;
            return false;
        }

        column = (data.MaxLevel - startlv + 1) / LevelsPerRow;
        columnY = layoutgroup is null ? 0 : (int)(layoutgroup.CellSize.Y + layoutgroup.Spacing.Y);
        if (levellistObj is not null && layoutgroup is not null)
        {
            levellistObj.SetSize(new Vector2(levellistObj.Size.X, layoutgroup.Padding.Top + (column * columnY) + 40f));
        }

        if (data.MaxLevel >= next)
        {
            IsEpisodeOn = true;
            SetEpisodeOn();
        }

        var levels = new LevelsData();
        for (int level = startlv; level <= data.MaxLevel; level++)
        {
            AddLevel(level, next, levels.SetLevel(level).GetDifficulty(), player);
        }

        totalStar = Math.Max(totalStar, 0);
        ShowProgress(totalStar);
        ProgressSlider?.Value = totalStar;

        bool claimed = player.Eprewards.Contains(epIndex.ToString(CultureInfo.InvariantCulture));
        bool full = totalStar == MaxStar;
        rewardBtn?.Enabled = claimed || full;
        if (full && !claimed)
        {
            RewardBoxEnable(true);
        }
        else
        {
            eventtrigger?.Entries.Clear();
        }
        return IsEpisodeOn;
    }

    /// <summary>Opens this card, shows its episode's background and scrolls the list so the card is at the top.</summary>
    public void SetEpisodeOn()
    {
        toggle?.IsOn = true;
        UIBaseManager.Instance?.SetBg(BgIndex);
        if (Transform.Parent is { } list)
        {
            var at = list.LocalPosition;
            list.LocalPosition = new Vector3(at.X, (epIndex * UIEpisodePanel.CardStep) - UIEpisodePanel.CardStep, at.Z);
        }
    }

    public void OnEpisodeToggle(bool on)
    {
        StopRoutine(opening);
        if (on)
        {
            UIBaseManager.Instance?.PlaySound(0);
            levellistObj?.SceneObject.SetActive(true);
            UIBaseManager.Instance?.SetBg(BgIndex);
        }
        opening = IsActiveAndEnabled ? StartRoutine(OpenEpisode(on)) : null;
        if (opening is null)
        {
            Resize(Target(on), close: !on);
        }
    }

    /// <summary>Grows or shrinks the card toward its open or closed height over frames, the list laid out each frame.</summary>
    public IEnumerator OpenEpisode(bool open)
    {
        float target = Target(open);
        float height = rect?.Size.Y ?? target;
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * EngineTime.DeltaTime;
            height += (target - height) * Math.Clamp(t, 0f, 1f);
            rect?.SetSize(new Vector2(Width, height));
            RebuildList();
            yield return null;
        }
        Resize(target, close: !open);
        opening = null;
    }

    /// <summary>The box pressed: once every star is earned and the reward not yet taken, the reward is claimed.</summary>
    public void OnStarRewardBtn()
    {
        if (totalStar != MaxStar || rewardResult is not { ActiveSelf: true })
        {
            return;
        }
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        screens?.ShowBlock();
        PacketManager.Instance?.SendReward(epIndex, rewardlist, (_, _) =>
        {
            RewardBoxEnable(false);
            eventtrigger?.Entries.Clear();
            screens?.HideBlock();
            if (screens?.rewardPopup is { } popup)
            {
                popup.Goldpopup = false;
                screens.Next(popup);
                (popup as IEpisodeRewardPopup)?.EpisodeReward(boxImg?.Sprite, rewardlist);
            }
        });
    }

    public void OnLevelBtn(int level) => UIBaseManager.Instance?.ShowLevelPopup(level);

    /// <summary>Offers the box (it takes presses and shows its touch hint) or withdraws it.</summary>
    public void RewardBoxEnable(bool enable)
    {
        rewardBtn?.Interactable = enable;
        rewardResult?.SetActive(enable);
        boxImg?.Sprite = enable ? boxOpen ?? boxImg.Sprite : boxShut ?? boxImg?.Sprite;
    }

    private void AddLevel(int level, int next, int difficulty, PlayerDataPacket player)
    {
        if (levelprefab is null || levellistObj is null)
        {
            return;
        }
        var button = levelprefab(levellistObj, level.ToString(CultureInfo.InvariantCulture));
        LevelButtons[level] = button;
        var o = button.SceneObject;
        o.Find("txt레벨")?.GetComponent<Label>()?.Text = level.ToString("000", CultureInfo.InvariantCulture);
        var face = o.Find("이미지/일반")?.GetComponent<Image>();
        var highlight = o.Find("이미지/일반/선택");
        if (level > next)
        {
            button.Interactable = false;
            face?.Sprite = Entry(levelBgs, LockedBg);
            face?.Color = LockedTint;
            o.Find("자물쇠")?.SetActive(true);
            o.Find("스타리스트")?.SetActive(false);
            return;
        }
        highlight?.SetActive(level == next);
        if (level == next) o.AddComponent<Shell.UI.Lobby.Map.NextLevelElement>();
        // A level not yet played has no stars: it neither takes from the episode's count nor shows any.
        int stars = Math.Max(0, player.GetStar(level));
        totalStar += stars;
        for (int i = 0; i < 3; i++)
        {
            o.Find(string.Create(CultureInfo.InvariantCulture, $"스타리스트/스타슬롯{i}/스타"))?.SetActive(i < stars);
        }
        highlight?.GetComponent<Image>()?.Sprite = Entry(levelSelects, difficulty);
        face?.Sprite = Entry(levelBgs, difficulty < LockedBg ? difficulty : difficulty + 1);
        button.OnClick.AddListener(() => OnLevelBtn(level));
    }

    private static Sprite? Entry(Sprite?[] sprites, int index) => sprites.Length == 0 ? null : sprites[Math.Clamp(index, 0, sprites.Length - 1)];

    private float Target(bool open) => open ? (layoutgroup?.Padding.Top ?? 0f) + (column * columnY) + OpenExtra : ClosedHeight;

    private void Resize(float height, bool close)
    {
        rect?.SetSize(new Vector2(Width, height));
        RebuildList();
        if (close)
        {
            levellistObj?.SceneObject.SetActive(false);
        }
    }

    private void ShowProgress(int stars) => ProgressText?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stars, MaxStar);

    private void RebuildList()
    {
        if (Transform.Parent is UIRect list)
        {
            LayoutRebuilder.RebuildNow(list);
        }
    }
}
#pragma warning restore CA1051, IDE1006
