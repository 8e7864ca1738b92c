namespace Match3;

public enum LevelEnd
{
    /// <summary>The level has no packaged file; nothing was started.</summary>
    Missing,
    Cleared,
    Failed,
    /// <summary>Neither end came within the frame limit.</summary>
    Unfinished,
}

/// <summary>A recorded play: its header and the actions per board tick, as <see cref="Record"/> keeps them.</summary>
public sealed record PlayRecord(Record.Info Header, DataDictionary Actions);

/// <summary>How a headless play ended.</summary>
/// <param name="End">Cleared, failed, unfinished, or missing (nothing was played).</param>
/// <param name="MovesUsed">Moves taken from the level's allowance.</param>
/// <param name="MovesLeft">Moves left at the end.</param>
/// <param name="Score">Sum of the scores of the tiles released during the play.</param>
/// <param name="GoalsLeft">Each goal's remaining count, in goal order.</param>
/// <param name="Record">The recorded play; replaying it gives this outcome.</param>
/// <param name="Ticks">Board ticks the play took.</param>
/// <param name="Shuffles">Times the board was shuffled for want of a move (a failed shuffle counts too).</param>
public sealed record LevelOutcome(LevelEnd End, int MovesUsed, int MovesLeft, int Score, IReadOnlyList<(string key, int left)> GoalsLeft,
    PlayRecord? Record, int Ticks, int Shuffles = 0)
{
    public bool Cleared => End == LevelEnd.Cleared;
}

/// <summary>One play of a batch (<see cref="LevelRunner.PlayMany"/>).</summary>
/// <param name="Level">The level number.</param>
/// <param name="Seed">The play seed.</param>
/// <param name="Policy">Makes the play's own policy: policies keep state, so plays never share one.</param>
/// <param name="Boosters">The pre-game boosters, if any.</param>
public sealed record PlayRequest(int Level, int Seed, Func<IPlayPolicy> Policy, DataList? Boosters = null);
