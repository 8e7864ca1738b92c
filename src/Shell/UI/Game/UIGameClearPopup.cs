using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;

namespace Fen.UI;

/// <summary>
/// The clear popup: the score, the stars appearing one by one with the clear jingle, and the next level and
/// retry buttons. Next is hidden when the level played is the highest offered; three stars hide retry.
/// </summary>
public class UIGameClearPopup : UIBase
{
    public const string StarState = "스타";

    private const int StarCount = 3;
    private const float SkipSpeed = 3f;

#pragma warning disable CA1051 // The popup's parts, found when it is created.
    public Label? levelText;
    public Label? scoreText;
    public Button? closeBtn;
    public Button? lobbyBtn;
    public Button? nextBtn;
    public Button? retryBtn;
    public Label? nextlevelText;
    public readonly SceneObject?[] starObj = new SceneObject?[StarCount];
    public Animator? starAni;
    public AnimationMethod? animethod;
    public int NextLevel;

    /// <summary>The clear animation runs; the result manager's result waits on it.</summary>
    public bool IsPlay;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        base.OnCreate();
        levelText = SceneObject.Find("BG/레벨/txt레벨")?.GetComponent<Label>();
        scoreText = SceneObject.Find("BG/스코어/목표 리스트/txt스코어")?.GetComponent<Label>();
        closeBtn = SceneObject.Find("BG/닫기")?.GetComponent<Button>();
        lobbyBtn = SceneObject.Find("BG/버튼/로비이동버튼")?.GetComponent<Button>();
        nextBtn = SceneObject.Find("BG/버튼/다음레벨버튼")?.GetComponent<Button>();
        retryBtn = SceneObject.Find("BG/버튼/다시하기버튼")?.GetComponent<Button>();
        nextlevelText = nextBtn?.SceneObject.Find("txt레벨")?.GetComponent<Label>();
        for (int i = 0; i < StarCount; i++)
        {
            starObj[i] = SceneObject.Find(string.Format(CultureInfo.InvariantCulture, "BG/스타/스타{0}", i));
            starObj[i]?.SetActive(false);
        }
        var starRoot = SceneObject.Find("BG/스타");
        starAni = starRoot?.GetComponent<Animator>();
        animethod = starRoot?.GetComponent<AnimationMethod>();
        nextBtn?.OnClick.AddListener(OnNextStageBtn);
        retryBtn?.OnClick.AddListener(OnRetryBtn);
        SetBtnLock(false);
    }

    /// <summary>Fills the popup from the play's result; it replaces the base's show, the screen manager has shown the object.</summary>
    public override void Show()
    {
        var result = GameManager.Instance;
        var data = DataManager.Instance;
        int level = data?.GAMELEVEL ?? 0;
        Fill(level, data?.playerdata.NextLevel ?? level, result?.totalScore ?? 0, result?.clearStar ?? 0, result?.STARSCORE ?? [0, 0, 0],
            tutorialEnd: level == 4 && data?.playerdata.TutorialLevel == 4 && result?.IsTutorial == true);
    }

    /// <summary>Fills the popup and starts its stars: next and retry as the result allows.</summary>
    /// <param name="level">The level cleared.</param>
    /// <param name="playerNext">The player's next level after this clear.</param>
    /// <param name="score">The play's total score.</param>
    /// <param name="clearStar">The stars of the clear.</param>
    /// <param name="thresholds">The level's three star thresholds.</param>
    /// <param name="tutorialEnd">The tutorial's last level: the tutorial leads back to the lobby, so neither button shows.</param>
    public void Fill(int level, int playerNext, int score, int clearStar, int[] thresholds, bool tutorialEnd)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        IsPlay = true;
        UIBaseManager.Instance?.PlaySound(3);
        scoreText?.Text = score == 0 ? "0" : string.Format(CultureInfo.CurrentCulture, "{0:#,###}", score);
        levelText?.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        NextLevel = Math.Min(level + 1, playerNext);
        retryBtn?.SceneObject.SetActive(clearStar < 3);
        nextBtn?.SceneObject.SetActive(NextLevel != level);
        if (tutorialEnd)
        {
            nextBtn?.SceneObject.SetActive(false);
            retryBtn?.SceneObject.SetActive(false);
            closeBtn?.Interactable = false;
        }
        nextlevelText?.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", NextLevel);
        for (int i = 0; i < StarCount; i++)
        {
            starObj[i]?.SetActive(score >= thresholds[i]);
        }
        if (starAni is not null)
        {
            starAni.Speed = 1f;
            starAni.Play(StarState);
        }
        animethod?.IsAniEnd = false;
    }

    public void SetBtnLock(bool locked)
    {
        foreach (var button in new[] { closeBtn, lobbyBtn, nextBtn, retryBtn })
        {
            button?.Interactable = !locked;
        }
    }

    public void OnNextStageBtn() => Leave(1, () => NextLevel);

    public void OnRetryBtn() => Leave(0, () => GameManager.Instance?.GAMELEVEL ?? NextLevel);

    protected override void OnFrame()
    {
        if (!IsPlay)
        {
            return;
        }
        if (GameManager.Instance is { isGameSkip: true } && starAni is not null)
        {
            starAni.Speed = SkipSpeed;
        }
        if (animethod is { IsAniEnd: true })
        {
            IsPlay = false;
        }
    }

    private void Leave(int add, Func<int> level)
    {
        Match3.Level.instance?.StartNextLevel(add);
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        // The quest gauge may still be shown over the popup: it goes first, so the back closes this popup.
        while (screens is { showUIs.Count: > 0 } && !ReferenceEquals(screens.showUIs.Peek(), this))
        {
            screens.Back();
        }
        screens?.Back();
        screens?.ShowLevelPopup(level());
        IsPlay = false;
    }
}
