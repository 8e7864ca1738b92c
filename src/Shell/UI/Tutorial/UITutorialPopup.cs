using System.Collections;
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;

using Match3;

using Pico;

using Shell.UI.Tutorial;

using static Fen.UI.TutorialStep;

namespace Fen.UI;

/// <summary>
/// Plays a level's guided tutorial over the game scene or the lobby: a dark overlay with see-through,
/// touch-through holes around board cells or UI elements, a glove showing the gesture, and a hit area, one
/// step after another as the player does what the step asks. While a step runs the board takes only that
/// input and hints are off. The steps are the level's "TutorialData" row; a tutorial is shown once.
/// The game scene's instance knows the goal display and the star bar; the lobby's knows neither.
/// </summary>
public partial class UITutorialPopup : UIBase
{
    /// <summary>The holes and frames a step can show at once: the templates and ten copies of each.</summary>
    public const int PoolSize = 11;

    /// <summary>The overlay's object, shown while a tutorial plays.</summary>
    public const string OverlayPath = "하이라이트";

    public const string HolePath = OverlayPath + "/SafaArea/영역컨테이너/영역";
    public const string FramePath = OverlayPath + "/SafaArea/데코컨테이너/데코";
    public const string HitPath = OverlayPath + "/SafaArea/충돌";
    public const string GlovePath = OverlayPath + "/SafaArea/장갑";

#pragma warning disable CA1051, IDE1006 // The game's own names for the tutorial's parts, set by the scene builder.
    /// <summary>The goal display; set only in the game scene.</summary>
    public UIRect? gaolRect;

    /// <summary>The star bar; set only in the game scene.</summary>
    public UIRect? starRect;

    public SceneObject? Areaprefab;
    public SceneObject? decorationPrefab;
    public Transform? AreaPanel;
    public Transform? decorationPanel;
    public readonly List<SceneObject> arealist = [];
    public readonly List<SceneObject> decolist = [];

    /// <summary>The hit area: a blocker over the overlay whose child <see cref="raydrag"/> lets touches through.</summary>
    public SceneObject? collObj;
    public UIRect? raydrag;

    /// <summary>The overlay.</summary>
    public SceneObject? TutObj;
    public UIRect? Glovestr;
    public Engine.Animation? glovesAni;
    public TweenPosition? gloveTween;

    public readonly List<tStep> stepList = [];

    /// <summary>The current step; none between tutorials.</summary>
    public tStep? step;

    public bool IsPlay;

    /// <summary>Plays every tutorial asked for, without the once-only test and without reporting it.</summary>
    public bool isTest;

    /// <summary>One board cell in UI units; the game scene's board camera sets it for each step.</summary>
    public float FieldSize = 120f;

    /// <summary>The current step's event happened.</summary>
    public bool eventStep;
#pragma warning restore CA1051, IDE1006

    private bool prepared;
    private Routine? routine;
    private Controller? controller;
    private Booster? booster;
    private UIBase? stagePopup;

    /// <summary>True for the game scene's instance, which has the goal display.</summary>
    public bool InGame => gaolRect is not null;

    private const int LobbyLayoutFrames = 10;

    /// <summary>The current step's number, from 0; -1 while no tutorial plays.</summary>
    public int StepIndex { get; private set; } = -1;

    /// <summary>Where the current step wants its input, in screen pixels; none while no tutorial plays.</summary>
    public TutorialCue? Cue { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        TutObj ??= SceneObject.Find(OverlayPath);
        Areaprefab ??= SceneObject.Find(HolePath);
        decorationPrefab ??= SceneObject.Find(FramePath);
        AreaPanel ??= Areaprefab?.Transform.Parent;
        decorationPanel ??= decorationPrefab?.Transform.Parent;
        collObj ??= SceneObject.Find(HitPath);
        raydrag ??= collObj?.Find("영역")?.Transform as UIRect;
        Glovestr ??= SceneObject.Find(GlovePath)?.Transform as UIRect;
        glovesAni ??= Glovestr?.SceneObject.Find("장갑Ani")?.GetComponent<Engine.Animation>();
        gloveTween ??= Glovestr?.SceneObject.GetComponent<TweenPosition>();
        TutObj?.SetActive(false);
    }

    /// <summary>
    /// The game scene's tutorial starts when the goal intro closes, or without one once the play has begun
    /// (the screen manager begins it as it starts, in this same frame).
    /// </summary>
    protected override void OnStart()
    {
        base.OnStart();
        if (InGame)
        {
            StartRoutine(PlayAfterGoalIntro());
        }
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
        {
            controller.onSwapBegin -= SwapDrag;
            controller.onDoubleTab -= DoubleClick;
        }
        if (booster is not null)
        {
            booster.onSelect -= SelectItem;
            booster.onFinish -= SelectItemFinish;
        }
        stagePopup?.eventShow.RemoveListener(OnLobbyClick);
        stagePopup?.eventHide.RemoveListener(OnLobbyClick);
    }

    /// <summary>In the lobby, after level 4's tutorial was shown on its clear: the next level's tutorial, here.</summary>
    public override void Initialize()
    {
        if (InGame || DataManager.Instance is not { } data)
        {
            return;
        }
        var player = data.playerdata;
        if (TutorialRules.LobbyStarts(player.Level, player.TutorialLevel))
        {
            data.GAMELEVEL = player.NextLevel;
            StartRoutine(PlayOnceLaidOut());
        }
    }

    /// <summary>True when the tutorial of <paramref name="level"/> is to be skipped (see <see cref="TutorialRules.Skip"/>).</summary>
    public bool GetTutorial(int level)
    {
        if (DataManager.Instance is not { } data)
        {
            return true;
        }
        var player = data.playerdata;
        return TutorialRules.Skip(level, player.NextLevel, player.TutorialLevel, InGame);
    }

    /// <summary>Starts the tutorial of the progress manager's level, reporting it as shown first.</summary>
    public void Play()
    {
        int level = DataManager.Instance?.GAMELEVEL ?? 0;
        if (!isTest)
        {
            if (GetTutorial(level))
            {
                return;
            }
            PacketManager.Instance?.SendTutorialLevel(level);
        }

        stepList.Clear();
        if (Row(level) is not { } row)
        {
            return;
        }
        stepList.AddRange(Read(row));
        if (UIBaseManager.Instance is { } screens)
        {
            screens.TutorialPlay = true;
        }
        TutObj?.SetActive(true);
        IsPlay = true;
        if (prepared)
        {
            HideAreas();
        }
        else
        {
            Prepare();
        }
        if (InGame && GameManager.Instance is { } game)
        {
            game.IsTutorial = true;
        }
        StopRoutine(routine);
        routine = StartRoutine(PlayStep());
    }

    /// <summary>A level-start popup shown or hidden completes a lobby step.</summary>
    public void OnLobbyClick()
    {
        if (IsPlay && step is { condition: eStepMouse.LobbyClick })
        {
            eventStep = true;
        }
    }

    /// <summary>A booster toggle switched on completes a lobby step.</summary>
    public void OnLobbyClick(bool on)
    {
        if (on)
        {
            OnLobbyClick();
        }
    }

    public void OnClickBtn()
    {
        if (IsPlay && step is { condition: eStepMouse.Click })
        {
            eventStep = true;
        }
    }

    public void SelectItem(string item)
    {
        if (IsPlay && step is { condition: eStepMouse.ItemClick })
        {
            eventStep = true;
        }
    }

    public void SelectItemFinish(string item)
    {
        if (IsPlay && step is { condition: eStepMouse.ItemUse })
        {
            eventStep = true;
        }
    }

    /// <summary>The swipe of a drag step: the glove stops and the taps are free again, which completes the step.</summary>
    public void SwapDrag(Field.SwapResult result)
    {
        if (IsPlay && step is { condition: eStepMouse.Drag })
        {
            if (gloveTween is not null)
            {
                gloveTween.Enabled = false;
            }
            Controller.LockDoubleTab = false;
        }
    }

    /// <summary>The double tap of a double-tap step: the swipes are free again, which completes the step.</summary>
    public void DoubleClick()
    {
        if (IsPlay && step is { condition: eStepMouse.DoubleClick })
        {
            Controller.LockDrag = false;
        }
    }

    /// <summary>The lobby's map lays its level buttons out over the next frames: the steps point at them after that.</summary>
    private IEnumerator PlayOnceLaidOut()
    {
        for (int frame = 0; frame < LobbyLayoutFrames; frame++)
        {
            yield return null;
        }
        Play();
    }

    private IEnumerator PlayAfterGoalIntro()
    {
        yield return null;
        if (UIBaseManager.Instance is UIGameManager { goalPopup: { } intro })
        {
            intro.eventHide.AddListener(Play);
        }
        else
        {
            Play();
        }
    }

    private static DataList? Row(int level) =>
        Data.Runtime.Root.ConvertValue<DataDictionary?>("TutorialData", null)
            ?.ConvertValue<DataDictionary?>(level.ToString(CultureInfo.InvariantCulture), null)
            ?.ConvertValue<DataList?>("List", null);

    /// <summary>Once per scene: the board's or the level-start popup's events, and the pools of holes and frames.</summary>
    private void Prepare()
    {
        prepared = true;
        if (InGame)
        {
            controller = Controller.instance;
            if (controller is not null)
            {
                controller.onSwapBegin += SwapDrag;
                controller.onDoubleTab += DoubleClick;
            }
            booster = Booster.instance;
            if (booster is not null)
            {
                booster.onSelect += SelectItem;
                booster.onFinish += SelectItemFinish;
            }
        }
        else if (UIBaseManager.Instance?.stagePopup is { } popup)
        {
            stagePopup = popup;
            popup.eventShow.AddListener(OnLobbyClick);
            popup.eventHide.AddListener(OnLobbyClick);
        }
        Fill(arealist, Areaprefab, AreaPanel);
        Fill(decolist, decorationPrefab, decorationPanel);
    }

    private static void Fill(List<SceneObject> pool, SceneObject? template, Transform? container)
    {
        if (template is null)
        {
            return;
        }
        for (int i = 1; i < PoolSize; i++)
        {
            var copy = SceneObject.Instantiate(template, container);
            copy.SetActive(false);
            pool.Add(copy);
        }
        template.SetActive(false);
        pool.Add(template);
    }

    private void HideAreas()
    {
        foreach (var o in arealist)
        {
            o.SetActive(false);
        }
        foreach (var o in decolist)
        {
            o.SetActive(false);
        }
    }
}
