using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

using Match3;

namespace Fen.Manager;

/// <summary>
/// One play attempt in the game scene on the shell's side: resets the play when a level starts, adds the
/// score of every released tile, runs the end-of-level bonus, turns the score into stars, counts the play
/// toward today's quest, sends the clear, opens the win, continue and restart popups, and leaves for the lobby.
/// In QA mode (a tester's replay) nothing of the result is sent.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Screens at least this much taller than wide (height / width, to two places) match the canvas width.</summary>
    private const float TallAspect = 1.77f;

    private const int FearMoves = 5;

    private const int PrimaryPointer = 0;

    private static readonly PerLoop<GameManager> Current = new();

    private readonly Action<float> bonusListener;
    private Level? level;
    private LastPang? lastPang;
    private bool bonusRunning;
    private bool goalReached;
    private bool listensGoal;

    public GameManager() => bonusListener = OnBonusFrame;

    public static GameManager? Instance => Current.Value;

#pragma warning disable CA1051, IDE1006 // The field names of the game's code and its scene data.
    public int GAMELEVEL;

    /// <summary>The level's star thresholds "1", "2", "3".</summary>
    public int[] STARSCORE = [0, 0, 0];

    /// <summary>The items disabled in the level.</summary>
    public List<string> itemLocks = [];

    public int totalScore;
    public int clearStar;

    /// <summary>The continue counter of the play; the continue popup advances it.</summary>
    public int ContiuneGame;

    public bool IsGamePlay;
    public bool isGameSkip;
    public int questStep;
    public int questMax;
    public int beforeQuestCount;
    public int afterQuestCount;
    public bool IsTutorial;

    /// <summary>QA mode: results of items and clears are not sent.</summary>
    public bool IsQA;

    /// <summary>Moves left when the end bonus started.</summary>
    public int bonusMoves;

    /// <summary>The game scene's canvas scalers; they match the width on tall screens.</summary>
    public List<CanvasScaler> canvasScalers = [];

    /// <summary>Played backwards when leaving for the lobby.</summary>
    public List<Pico.Tween> exitTweens = [];
#pragma warning restore CA1051, IDE1006

    /// <summary>The current play was cleared.</summary>
    public bool IsCleared { get; private set; }

    /// <summary>True while the end-of-level bonus runs; released tiles then add no score.</summary>
    public bool IsBonusRunning => bonusRunning;

    /// <summary>Adds a result manager to the game scene's object; the end-of-level bonus on that object is its own.</summary>
    public static GameManager AddTo(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.AddComponent<GameManager>();
    }

    /// <summary>
    /// Listens to a level controller: the score of its released tiles, its goal-cleared event (the end bonus
    /// and the clear) and its failed event. Only the last controller bound is heard.
    /// </summary>
    public void BindLevel(Level controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        UnbindLevel();
        level = controller;
        level.onReleaseTile += OnScoreTile;
        level.onGoalClear += OnGameEnd;
        level.onFailed += GameFail;
    }

    /// <summary>Copies the play's level, star thresholds, disabled items and today's quest step and target.</summary>
    public void SetPlayData()
    {
        var data = DataManager.Instance;
        GAMELEVEL = data?.GAMELEVEL ?? GAMELEVEL;
        if (data is null)
        {
            return;
        }
        var row = data.GetLevelData(GAMELEVEL);
        STARSCORE = row.GetStarScore();
        itemLocks = row.GetItemDisable();
        questStep = data.quest.step;
        questMax = data.quest.targetCount;
    }

    /// <summary>Starts a play; the game scene's screen manager calls it when the level begins.</summary>
    public void GamePlay()
    {
        goalReached = false;
        ContiuneGame = 1;
        IsGamePlay = true;
        IsCleared = false;
        if (IsQA && DataManager.Instance is { } data)
        {
            data.GAMELEVEL = GAMELEVEL;
        }
        SetPlayData();
        var screens = ShellHooks.Screens;
        foreach (string item in itemLocks)
        {
            screens.SetItemLock(item);
        }
        screens.SetBg(DataManager.Instance?.episodeData.SetLevelBgs(GAMELEVEL) ?? 0);
        totalScore = 0;
        var popups = ShellHooks.GamePopups;
        popups.SetStar(STARSCORE);
        isGameSkip = false;
        IsTutorial = false;
        bonusRunning = false;
        ShellHooks.Analytics.LevelStart(GAMELEVEL);
        popups.Mascot(MascotMood.Idle);
    }

    public void OnScoreTile(Tile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (IsGamePlay && !bonusRunning)
        {
            totalScore += tile.Score;
        }
    }

    public void OnClearGoal() => goalReached = true;

    /// <summary>A play runs, the bonus does not, moves are left and the goals are not met: input and options are accepted.</summary>
    public bool IsGamePlaying() =>
        IsGamePlay && !bonusRunning && Match3.Game.MoveCount > 0 && level is not { Successed: true } && !goalReached;

    /// <summary>The in-game shop popup of the scene's screen manager, on this object, is shown.</summary>
    public bool GetShopOpen() => GetComponent<UIGameManager>()?.gameshopPopup is { SceneObject.ActiveSelf: true };

    /// <summary>The goals are done: with moves left the end bonus spends them first, then the play is cleared.</summary>
    public void OnGameEnd()
    {
        ShellHooks.GamePopups.Mascot(MascotMood.Success);
        int moves = Match3.Game.MoveCount;
        if (moves <= 0)
        {
            GameClear();
            return;
        }
        bonusRunning = true;
        bonusMoves = moves;
        var data = DataManager.Instance;
        int perMove = data is null ? 0 : EngineRandom.Range(data.LastPangMin, data.LastPangMax);
        totalScore += perMove * moves;
        if (lastPang is not null)
        {
            lastPang.Enabled = true;
        }
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.UnscaledTime, bonusListener);
    }

    /// <summary>The moves ran out: every screen closes, the play stops and the continue offer opens.</summary>
    public void GameFail()
    {
        var popups = ShellHooks.GamePopups;
        popups.Mascot(MascotMood.Fail);
        ShellHooks.Screens.PacketMove();
        IsGamePlay = false;
        popups.ShowContinue();
    }

    /// <summary>The player gave up: the top screen closes, the play stops and the restart popup opens.</summary>
    public void OnReStartPopup()
    {
        ShellHooks.Screens.Back();
        IsGamePlay = false;
        var popups = ShellHooks.GamePopups;
        popups.Mascot(MascotMood.Fail);
        popups.ShowRestart();
    }

    public void GameExitPopupClose() => ShellHooks.Screens.PacketMove();

    /// <summary>Turns QA mode on for a tester's replay of the level.</summary>
    public void VerifyQA(int level)
    {
        IsQA = true;
        GAMELEVEL = level;
    }

    /// <summary>Leaves the game scene: the board goes, the block shows, the exit tweens run back, and the lobby loads after 0.5 s.</summary>
    public void OnLoadLobby()
    {
        var data = DataManager.Instance;
        if (IsCleared && data is not null && data.playerdata.Level > 24)
        {
            data.IsInterstitial = true;
        }
        IsGamePlay = false;
        var screens = ShellHooks.Screens;
        screens.TimeScale(1f);
        screens.Back();
        LevelHooks.BoardRoot?.Release();
        screens.PlaySound(0);
        screens.ShowBlock();
        foreach (var tween in exitTweens)
        {
            tween.PlayReserveFromEnd();
        }
        CallLater(nameof(LoadLobby), 0.5f);
    }

    protected override void OnCreate()
    {
        Current.Value = this;
        lastPang = SceneObject.GetComponent<LastPang>();
        // One handler for every start of a play: a static method is one delegate however often it is added.
        Level.onStarted += PlacePreGameBoosters;
    }

    protected override void OnStart()
    {
        if (level is null && Level.instance is { } controller)
        {
            BindLevel(controller);
        }
        Match3.Game.onClearGoal += OnClearGoal;
        listensGoal = true;
        FitCanvases();
    }

    protected override void OnFrame()
    {
        if (IsGamePlay && Match3.Game.MoveCount == FearMoves)
        {
            ShellHooks.GamePopups.Mascot(MascotMood.Fear);
        }
    }

    protected override void OnDestroy()
    {
        if (listensGoal)
        {
            Match3.Game.onClearGoal -= OnClearGoal;
        }
        UnbindLevel();
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.UnscaledTime, bonusListener);
        // The handler is one for all managers: a scene made again has its new manager before the old one goes,
        // and only the last one made may take the handler away.
        if (ReferenceEquals(Current.Value, this))
        {
            Level.onStarted -= PlacePreGameBoosters;
            Current.Value = null;
        }
    }

    /// <summary>Places the play's pre-game boosters when a play starts; with none waiting it places nothing.</summary>
    private static void PlacePreGameBoosters() => Level.instance?.InstallBoosters();

    private void UnbindLevel()
    {
        if (level is null)
        {
            return;
        }
        level.onReleaseTile -= OnScoreTile;
        level.onGoalClear -= OnGameEnd;
        level.onFailed -= GameFail;
        level = null;
    }

    private void OnBonusFrame(float delta)
    {
        if (lastPang is { Enabled: true } && GameInput.State.PointerWentDown(PrimaryPointer))
        {
            isGameSkip = true;
            lastPang.Enabled = false;
        }
        if (lastPang is { Enabled: true })
        {
            return;
        }
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.UnscaledTime, bonusListener);
        GameClear();
    }

    private void LoadLobby() => Scenes.LoadAsync("Lobby");

    private void FitCanvases()
    {
        if (canvasScalers.Count == 0 || Screen.Width <= 0)
        {
            return;
        }
        float aspect = MathF.Truncate(Screen.Height / (float)Screen.Width * 100f) / 100f;
        float match = TallAspect < aspect ? 0f : 1f;
        foreach (var scaler in canvasScalers)
        {
            scaler.Match = match;
        }
    }
}
