using System.Globalization;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;

using Shell.UI;

namespace Fen.UI;

/// <summary>
/// The popup before every play: the level's number, difficulty, goals and earned stars, the four pre-game
/// boosters as toggles, and the start. In the lobby the start hands the level and the chosen boosters to
/// the game scene; in the game scene it rebuilds the board in place.
/// </summary>
#pragma warning disable CA1051, IDE1006 // The popup's parts, named as the scene sets them.
public sealed class UILobbyStagePopup : UIBase, ILevelStartPopup
{
    public const int Slots = 4;

    /// <summary>The popup's background by difficulty.</summary>
    public Sprite?[] difficultyBgs = [null, null];

    public Image? bgImg;
    public Label? levelText;
    public SceneObject[] starObjs = [];
    public UIobjective[] objectives = [];
    public int curLevel;
    public UIItem[] boosters = [];

    /// <summary>The difficulty badge and its caption, when the popup has them.</summary>
    public Image? difficultyBadge;
    public Label? difficultyText;

    /// <summary>The picture of a goal's tile key; none shows the key's name instead.</summary>
    public Func<string, Sprite?> GoalImage { get; set; } = static _ => null;

    private static IProgressView Progress => ScreenLinks.Current.Progress;

    protected override void OnCreate()
    {
        base.OnCreate();
        Goldpopup = true;
        bgImg = SceneObject.Find("BG")?.GetComponent<Image>();
        levelText = SceneObject.Find("BG/레벨/txt레벨")?.GetComponent<Label>();
        difficultyBadge = SceneObject.Find("BG/난이도")?.GetComponent<Image>();
        difficultyText = SceneObject.Find("BG/난이도/txt난이도")?.GetComponent<Label>();
        starObjs = SceneObject.Find("BG/스타") is null
            ? []
            : [.. Enumerable.Range(0, 3).Select(i => SceneObject.Find(Path("BG/스타/스타슬롯{0}/스타", i))).OfType<SceneObject>()];
        foreach (var star in starObjs)
        {
            star.SetActive(false);
        }
        objectives = [.. Enumerable.Range(0, Slots).Select(i => SceneObject.Find(Path("BG/목표/목표 리스트/목표{0}", i))).OfType<SceneObject>().Select(o => new UIobjective(o))];
        boosters = [.. Enumerable.Range(0, Slots).Select(i => SceneObject.Find(Path("BG/부스트/부스트 리스트/부스트BG{0}", i))?.GetComponent<UIItem>()).OfType<UIItem>()];
    }

    /// <summary>Fills the popup for <paramref name="level"/>: number, difficulty, goals, stars and boosters.</summary>
    public void ShowLevel(int level)
    {
        var row = new LevelsData().SetLevel(level);
        curLevel = level;
        levelText?.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        int difficulty = row.GetDifficulty();
        if (difficultyBgs.Length > 0)
        {
            bgImg?.Sprite = difficultyBgs[Math.Clamp(difficulty, 0, difficultyBgs.Length - 1)];
        }
        difficultyText?.Text = difficulty switch { 0 => "Normal", 1 => "Hard", _ => "Super hard" };
        difficultyBadge?.Color = difficulty switch { 0 => Color.White, 1 => new Color(1f, 0.6f, 0.6f), _ => new Color(0.85f, 0.6f, 1f) };

        var goals = row.GetGoals();
        for (int i = 0; i < Slots; i++)
        {
            if (i < boosters.Length)
            {
                boosters[i].SetLock(false);
            }
            if (i >= objectives.Length)
            {
                continue;
            }
            if (i < goals.Count && goals[i].Split('%') is [var key, var count])
            {
                objectives[i].Show(key, GoalImage(key), count);
            }
            else
            {
                objectives[i].Hide();
            }
        }

        int stars = Progress.playerdata.GetStar(level);
        for (int i = 0; i < starObjs.Length; i++)
        {
            starObjs[i].SetActive(i < stars);
        }

        var disabled = row.GetItemDisable();
        foreach (var booster in boosters)
        {
            booster.SetLevelLock(disabled.Contains(booster.ITEMNAME));
            booster.SetData();
        }
    }

    /// <summary>The start button: the level is played with the boosters chosen.</summary>
    public void OnStartBtn()
    {
        // The boosters are placed by the one start-notice handler the game scene's result manager holds.
        if (DataManager.Instance is { } data)
        {
            data.GAMELEVEL = curLevel;
        }
        var screens = UIBaseManager.Instance;
        if (Match3.Level.instance is { } controller)
        {
            controller.RestartGame(curLevel, Boosters());
            screens?.Back();
        }
        else
        {
            LevelStartChoice.Choose(curLevel, Boosters());
        }
        screens?.Play();
    }

    /// <summary>The names of the chosen boosters, in toggle order; they are reported as used when any is chosen.</summary>
    public DataList Boosters()
    {
        var chosen = new DataList();
        foreach (var booster in boosters)
        {
            if (booster.IsBooster())
            {
                chosen.Add(booster.ITEMNAME);
            }
        }
        if (chosen.Count > 0)
        {
            PacketManager.Instance?.SendItemUser(chosen);
        }
        return chosen;
    }

    /// <summary>The close button.</summary>
    public void OnCloseBtn() => UIBaseManager.Instance?.Back();

    public override void Hide()
    {
        base.Hide();
        foreach (var booster in boosters)
        {
            booster.OnInit();
        }
    }

    private static string Path(string format, int i) => string.Format(CultureInfo.InvariantCulture, format, i);

    /// <summary>One goal slot: the goal tile's picture and the count to collect.</summary>
    public sealed class UIobjective(SceneObject slot)
    {
        public SceneObject obj { get; } = slot;

        public Image? image { get; } = slot.GetComponent<Image>();

        public Label? count { get; } = slot.Find("txt카운트")?.GetComponent<Label>();

        public Label? name { get; } = slot.Find("txt이름")?.GetComponent<Label>();

        public void Show(string key, Sprite? sprite, string amount)
        {
            obj.SetActive(true);
            image?.Sprite = sprite;
            image?.Color = sprite is null ? Color.Clear : Color.White;
            count?.Text = amount;
            name?.Text = sprite is null ? key : "";
        }

        public void Hide() => obj.SetActive(false);
    }
}
#pragma warning restore CA1051, IDE1006
