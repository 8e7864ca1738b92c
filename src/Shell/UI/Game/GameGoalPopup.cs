using System.Globalization;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Game;

namespace Fen.UI;

/// <summary>
/// The goal intro at the start of every play: the level, its difficulty and up to four goals. Its opening
/// animation asks for the close a second later; a tap closes it at once, but only once the close was asked for.
/// </summary>
public class GameGoalPopup : UIBase
{
    public const string CloseState = "인게임_목표팝업_오프";
    public const string OpenState = "인게임_목표팝업_온";
    public const int SlotCount = 4;

#pragma warning disable CA1051 // The popup's parts, found when it is created; colours and sprites are the scene's.
    public Color[] diff_color = [];
    public Sprite?[] diffBgs = [];
    public SceneObject? diffObj;
    public readonly GoalSlot[] objectives = new GoalSlot[SlotCount];
    public Animator? effectAni;
    public Image? goalImg;
    public Image? bgImg;
    public Label? levelDiffText;
    public Label? levelText;

    /// <summary>The close is scheduled and may be skipped.</summary>
    public bool anidelay;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        // No base creation: the root is the scene's and there is no opening tween.
        root ??= SceneObject;
        diffObj = SceneObject.Find("BG/어려움표시");
        diffObj?.SetActive(false);
        effectAni = GetComponent<Animator>();
        var list = SceneObject.Find("BG/목표 리스트");
        goalImg = list?.GetComponent<Image>();
        bgImg = SceneObject.Find("BG")?.GetComponent<Image>();
        levelDiffText = SceneObject.Find("BG/난이도/txt난이도")?.GetComponent<Label>();
        levelText = SceneObject.Find("BG/난이도/txt레벨")?.GetComponent<Label>();
        for (int i = 0; i < SlotCount; i++)
        {
            objectives[i] = GoalSlot.Find(list, i);
        }
    }

    public override void Show()
    {
        anidelay = false;
        CancelCall(nameof(PlayAni));
        int level = DataManager.Instance?.GAMELEVEL ?? 0;
        var row = DataManager.Instance?.GetLevelData(level);
        Fill(level, row?.GetDifficulty() ?? 0, row?.GetGoals() ?? []);
        base.Show();
        effectAni?.Play(OpenState);
    }

    /// <summary>The level label, the difficulty's look and the goal slots; slots without a goal are hidden.</summary>
    public void Fill(int level, int difficulty, IReadOnlyList<string> goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        if (difficulty >= 0 && difficulty < diffBgs.Length && bgImg is not null)
        {
            bgImg.Sprite = diffBgs[difficulty];
        }
        if (levelDiffText is not null)
        {
            if (difficulty >= 0 && difficulty < diff_color.Length)
            {
                levelDiffText.Color = diff_color[difficulty];
            }
            levelDiffText.Text = difficulty == 1 ? "HARD" : "NORMAL";
        }
        levelText?.Text = string.Format(CultureInfo.InvariantCulture, "LV {0}", level);
        for (int i = 0; i < SlotCount; i++)
        {
            if (i < goals.Count)
            {
                var (key, count) = GoalSprites.Split(goals[i]);
                objectives[i].Set(GoalSprites.Of(key), count);
            }
            else
            {
                objectives[i].SetActive(false);
            }
        }
    }

    /// <summary>The opening animation's event: the close comes in a second and may be skipped from now on.</summary>
    public void OnAniDelay()
    {
        anidelay = true;
        CallLater(nameof(PlayAni), 1f);
    }

    public void PlayAni()
    {
        CancelCall(nameof(PlayAni));
        effectAni?.Play(CloseState);
    }

    /// <summary>A tap closes the intro at once, but only after its animation asked for the close.</summary>
    public void OnSkipBtn()
    {
        if (anidelay)
        {
            PlayAni();
        }
    }

    /// <summary>The close animation's end.</summary>
    public void OnAniPlayEnd()
    {
        anidelay = false;
        UIBaseManager.Instance?.Back();
    }
}
