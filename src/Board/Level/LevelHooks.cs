using System.Numerics;

namespace Match3;

/// <summary>Where the level layer meets the board root of the scene it runs in.</summary>
public static class LevelHooks
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public IBoardRoot? BoardRoot;
    }

    private static PerPlay S => BoardContext.Current.levelHooks;

    /// <summary>The board root that builds and tears down the board of the game scene.</summary>
    public static ref IBoardRoot? BoardRoot => ref S.BoardRoot;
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
