using System.Globalization;
using System.Numerics;

using Engine;

using Fen.Manager;
using Fen.UI;

using Match3;

namespace Shell;

/// <summary>A swipe on the board in window pixels from the top left.</summary>
public readonly record struct Swipe(Vector2 From, Vector2 To);

public sealed partial class MatchGame
{
    /// <summary>The object names of the game scene's popups, as <see cref="TopScreen"/> gives them.</summary>
    public const string GoalIntroName = UI.Game.Build.GoalPopupBuilder.Name;
    public const string ClearPopupName = UI.Game.Build.ClearPopupBuilder.Name;
    public const string ContinueOfferName = UI.Game.Build.ContinuePopupBuilder.Name;
    public const string RetryPopupName = UI.Game.Build.RetryPopupBuilder.Name;
    public const string PausePopupName = UIGameManager.PausePopupName;

    /// <summary>
    /// The level-start popup's parts a tour clicks, with their paths under it: the start, the close and the
    /// four booster toggles, each named by its booster.
    /// </summary>
    public static IReadOnlyList<(string Name, string Path)> LevelStartParts { get; } =
    [
        ("start", "BG/" + UI.Lobby.LevelStart.LevelStartPopup.StartName),
        ("close", "BG/" + UI.Lobby.LevelStart.LevelStartPopup.CloseName),
        .. UI.Lobby.LevelStart.LevelStartPopup.BoosterKinds.Select(static (kind, i) =>
            (kind.ToString(), string.Create(CultureInfo.InvariantCulture, $"BG/부스트/부스트 리스트/부스트BG{i}"))),
    ];

    /// <summary>The screen on top of the game scene's stack; none when no screen is shown or outside that scene.</summary>
    public string? TopScreen
    {
        get
        {
            using var entered = Loop.Enter();
            return Engine.Scenes.ActiveSceneName == Scenes.GameScene.Name && UIBaseManager.Instance is { showUIs.Count: > 0 } screens
                ? screens.showUIs.Peek().Name
                : null;
        }
    }

    /// <summary>The level of the play in the game scene; 0 outside it.</summary>
    public int PlayLevel => InGame(() => Blackboard.level?.Int("level") ?? 0);

    public int MovesLeft => InGame(static () => Match3.Game.MoveCount);

    /// <summary>True while the end-of-level bonus spends the moves left.</summary>
    public bool IsBonusRunning => InGame(static () => GameManager.Instance?.IsBonusRunning ?? false);

    /// <summary>True while the board waits for a move: a play runs, nothing covers it and the board has settled.</summary>
    public bool TakesMoves => InGame(static () =>
        UIBaseManager.Instance is { showUIs.Count: 0 } && GameManager.Instance?.IsGamePlaying() == true && Blackboard.isFreeze && Field.Exists);

    /// <summary>True while the goal intro shows at rest: its opening has played and its close is not yet due.</summary>
    public bool IsGoalIntroAtRest => InGame(static () =>
        UIBaseManager.Instance is { showUIs.Count: > 0 } screens && screens.showUIs.Peek() is GameGoalPopup { anidelay: true });

    /// <summary>True once the clear popup shows and its stars have all come in.</summary>
    public bool IsClearShown => InGame(static () =>
        UIBaseManager.Instance is { showUIs.Count: > 0 } screens && screens.showUIs.Peek() is UIGameClearPopup { IsPlay: false });

    /// <summary>The play's score and the stars of its clear.</summary>
    public (int Score, int Stars) Result => InGame(static () => GameManager.Instance is { } result ? (result.totalScore, result.clearStar) : (0, 0));

    /// <summary>The gold a continue costs now and the gold the player has, while the continue offer is on top.</summary>
    public (int Price, int Gold)? ContinueCost
    {
        get
        {
            using var entered = Loop.Enter();
            return UIBaseManager.Instance is { showUIs.Count: > 0 } screens && screens.showUIs.Peek() is UIGameContinuePopup offer
                ? (offer.UseGold, global::Server.Player.Data.Int("Gold"))
                : null;
        }
    }

    /// <summary>The hint system's best move; none when the board offers no move.</summary>
    public Swipe? HintSwipe => InGame(() => new HintMove().TryNextMove(out var a, out var b) ? ToSwipe(a, b) : (Swipe?)null);

    /// <summary>The legal move farthest from every goal piece that moves no booster: a move that does not work toward the goals.</summary>
    public Swipe? AwaySwipe => InGame(() => AwayMove() is { } move ? ToSwipe(move.a, move.b) : (Swipe?)null);

    /// <summary>
    /// The level-start popup while it is the top screen, in either scene: the level it shows and the names of
    /// the boosters chosen in it, in toggle order.
    /// </summary>
    public (int Level, string[] Chosen)? LevelStartShown
    {
        get
        {
            using var entered = Loop.Enter();
            return UIBaseManager.Instance is { showUIs.Count: > 0 } screens && screens.showUIs.Peek() is UILobbyStagePopup popup
                ? (popup.curLevel, [.. popup.boosters.Where(b => b.IsBooster()).Select(b => b.ITEMNAME)])
                : null;
        }
    }

    /// <summary>The boosters on the board, whether the play made them or they came before it.</summary>
    public int BoostersOnBoard => InGame(static () => (Field.Cells ?? []).Count(c => Field.SwapResult.IsBooster(c?.TopObject)));

    /// <summary>
    /// The centre of the button or toggle at <paramref name="path"/> under the top screen of either scene, in
    /// window pixels from the top left; none while it takes no clicks.
    /// </summary>
    public Vector2? ButtonOnTop(string path)
    {
        using var entered = Loop.Enter();
        if (UIBaseManager.Instance is not { showUIs.Count: > 0 } screens
            || screens.showUIs.Peek().SceneObject.Find(path)?.GetComponent<Engine.UI.Selectable>() is not { IsInteractable: true } button)
        {
            return null;
        }
        Engine.UI.Canvas.RefreshAll();
        return button.Rect.ScreenRect.Center;
    }

    /// <summary>The centre of the HUD's pause button in window pixels from the top left; none outside the game scene.</summary>
    public Vector2? PauseButton => InGame(static () =>
    {
        if (UIBaseManager.Instance?.SceneObject.Find(UI.Game.Build.HudBuilder.PauseName)?.GetComponent<Engine.UI.Button>() is not { } button)
        {
            return (Vector2?)null;
        }
        Engine.UI.Canvas.RefreshAll();
        return button.Rect.ScreenRect.Center;
    });

    /// <summary>The game's time scale: 0 while paused.</summary>
    public float TimeScale => InGame(static () => EngineTime.TimeScale);

    /// <summary>The player's highest cleared level and the stars of <paramref name="level"/> (-1 when never cleared) in the local document.</summary>
    public (int Level, int Stars) Progress(int level)
    {
        using var entered = Loop.Enter();
        var player = global::Server.Player.Data;
        int stars = player.TryGetValue("Levels", out object? levels) && levels is BitList list && list.Count >= level ? list[level - 1] : -1;
        return (player.Int("Level"), stars);
    }

    /// <summary>Asks the server for its copy of the player; the reply's highest cleared level, or the error, reaches <paramref name="reply"/>.</summary>
    public void AskServerCopy(Action<int?, string?> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        using var entered = Loop.Enter();
        if (global::Server.Network.Instance is not { } network)
        {
            reply(null, "no server link");
            return;
        }
        network.Send(Wire.WireContract.DataGet, null, (error, data) =>
        {
            var copy = (data as DataDictionary)?.ConvertValue<DataDictionary?>(Wire.WireKeys.Player, null);
            reply(copy?.Int("Level"), error ?? (copy is null ? "no copy" : null));
        });
    }

    private T InGame<T>(Func<T> read)
    {
        using var entered = Loop.Enter();
        return Engine.Scenes.ActiveSceneName == Scenes.GameScene.Name ? read() : default!;
    }

    private static Swipe? ToSwipe(Vector2Int a, Vector2Int b)
    {
        if (Controller.Instance?._camera is not { } camera || Hierarchy.instance is not { } root)
        {
            return null;
        }
        Vector2 Pixel(Vector2Int cell)
        {
            var world = root.Transform.TransformPoint(new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0f));
            return camera.View.WorldToPixel(new Vector2(world.X, world.Y));
        }
        return new Swipe(Pixel(a), Pixel(b));
    }

    private static (Vector2Int a, Vector2Int b)? AwayMove()
    {
        var goalKeys = Match3.Game.goals?.Keys.ToHashSet(StringComparer.Ordinal) ?? [];
        var goalCells = new List<Vector2Int>();
        foreach (var cell in Field.Cells ?? [])
        {
            if (cell?.TopObject?.Tile is { } tile && goalKeys.Contains(tile.Key))
            {
                goalCells.Add(cell.position);
            }
        }
        (Vector2Int a, Vector2Int b)? best = null;
        float bestScore = float.MinValue;
        foreach (var (a, b) in LegalMoves.Find())
        {
            float distance = goalCells.Count == 0 ? 0f : goalCells.Min(g => MathF.Min(Vector2.Distance(Point(g), Point(a)), Vector2.Distance(Point(g), Point(b))));
            // A booster would reach far: plain threes first.
            bool booster = Field.SwapResult.IsBooster(Field.GetSafeCell(a)!.TopObject!) || Field.SwapResult.IsBooster(Field.GetSafeCell(b)!.TopObject!);
            float score = distance - (booster ? 100f : 0f);
            if (score > bestScore)
            {
                bestScore = score;
                best = (a, b);
            }
        }
        return best;
    }

    private static Vector2 Point(Vector2Int cell) => new(cell.X, cell.Y);
}
