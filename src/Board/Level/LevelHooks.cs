using System.Numerics;

namespace Match3;

/// <summary>Where the level layer meets pieces that live elsewhere (hints, the board root, the homing
/// target search, the end-of-level projectile). Each has a headless default, so a level runs without them.</summary>
public static class LevelHooks
{
    /// <summary>The hint system; none runs headless unless a runner installs one.</summary>
    public static IHints? Hints;

    /// <summary>The board root that builds and tears down the board of the game scene.</summary>
    public static IBoardRoot? BoardRoot;

    /// <summary>True for an object the end-of-level bonus made (not counted in "HaveTiles").</summary>
    public static Func<Object, bool> IsLastPangTransmute = static _ => false;

    /// <summary>A cell holding one of the tiles, picked for a homing piece; -1 for none.</summary>
    public static Func<Blackboard.ChooseFlag, IReadOnlyList<Tile>, List<int>, int> ChooseTarget = static (_, _, _) => -1;
}

/// <summary>The hint system as the level layer switches it.</summary>
public interface IHints
{
    void Initialize();

    void Release();

    bool Enable { get; set; }

    void MakeTip();
}

/// <summary>The board root of the game scene: builds the board for <see cref="Blackboard.level"/> and tears it down.</summary>
public interface IBoardRoot
{
    /// <summary>Raised when the board is torn down.</summary>
    event System.Action onRelease;

    void BuildBoard();

    void Release();
}

/// <summary>A goal icon on screen. The level counts without one.</summary>
public interface IGoalIcon
{
    /// <summary>World position goal pieces fly to.</summary>
    Vector3 Position { get; }

    /// <summary>Shows the goal's picture (a tile, or a goal group by key) and its count.</summary>
    void Show(string goalKey, Tile? tile, int count);

    void ShowCount(int count);

    /// <summary>The goal is done: the count hides and the tick shows.</summary>
    void ShowClear();
}

/// <summary>What the level controller shows: the move label and the goal icons.</summary>
public interface ILevelView
{
    /// <summary>World position of the move label; the end-of-level flights start there.</summary>
    Vector3 MovePosition { get; }

    void ShowMoves(string text);

    /// <summary>The icon of goal <paramref name="index"/>: the template first, copies after it.</summary>
    IGoalIcon GoalIcon(int index);

    /// <summary>Removes the copies made for further goals.</summary>
    void ReleaseGoalIcons();
}
