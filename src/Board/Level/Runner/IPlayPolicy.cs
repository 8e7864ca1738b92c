using Engine;

namespace Match3;

/// <summary>Chooses the next swap of a headless play; asked only while the board is idle and takes input.</summary>
public interface IPlayPolicy
{
    /// <summary>The next swap, or false when the policy has none to offer now.</summary>
    bool TryNextMove(out Vector2Int a, out Vector2Int b);
}

/// <summary>Plays a given list of swaps in order, then offers none.</summary>
public sealed class ScriptedMoves : IPlayPolicy
{
    private readonly Queue<(Vector2Int a, Vector2Int b)> moves;

    public ScriptedMoves(IEnumerable<(Vector2Int a, Vector2Int b)> moves) => this.moves = new(moves);

    public bool TryNextMove(out Vector2Int a, out Vector2Int b)
    {
        if (moves.TryDequeue(out var move))
        {
            (a, b) = move;
            return true;
        }
        (a, b) = (default, default);
        return false;
    }
}

/// <summary>A legal swap drawn from its own seeded stream, so the same seed plays the same game.</summary>
public sealed class RandomLegalMoves : IPlayPolicy
{
    private readonly SubtractiveGenerator random;

    public RandomLegalMoves(int seed) => random = new SubtractiveGenerator(seed);

    public bool TryNextMove(out Vector2Int a, out Vector2Int b)
    {
        var moves = LegalMoves.Find();
        (a, b) = (default, default);
        if (moves.Count == 0)
        {
            // The hint may still know one, such as a gem moved into a cell nothing refills.
            PlayTips.BuildTip();
            if (PlayTips.to == -1) return false;
            (a, b) = (Extentions.ToTilePosition(PlayTips.from), Extentions.ToTilePosition(PlayTips.to));
            return true;
        }
        (a, b) = moves[random.Next(0, moves.Count)];
        return true;
    }
}

/// <summary>The first legal swap in field-index order.</summary>
public sealed class FirstLegalMove : IPlayPolicy
{
    public bool TryNextMove(out Vector2Int a, out Vector2Int b)
    {
        var moves = LegalMoves.Find();
        (a, b) = moves.Count > 0 ? moves[0] : (default, default);
        return moves.Count > 0;
    }
}

/// <summary>The hint system's best swap: the one making the largest shape, first found on ties.</summary>
public sealed class HintMove : IPlayPolicy
{
    public bool TryNextMove(out Vector2Int a, out Vector2Int b)
    {
        PlayTips.BuildTip();
        (a, b) = (default, default);
        if (PlayTips.to == -1)
        {
            // No swap makes a shape: a booster swapped with a neighbour still goes off.
            var moves = LegalMoves.Find();
            if (moves.Count == 0) return false;
            (a, b) = moves[0];
            return true;
        }
        (a, b) = (Extentions.ToTilePosition(PlayTips.from), Extentions.ToTilePosition(PlayTips.to));
        return true;
    }
}

/// <summary>Offers no swap: a replay plays the recorded ones.</summary>
public sealed class NoMoves : IPlayPolicy
{
    public bool TryNextMove(out Vector2Int a, out Vector2Int b)
    {
        (a, b) = (default, default);
        return false;
    }
}
