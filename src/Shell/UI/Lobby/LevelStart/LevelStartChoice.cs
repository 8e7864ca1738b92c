using Engine;

namespace Fen.UI;

/// <summary>
/// The level and pre-game boosters the level-start popup chose in the lobby, held on the loop until the game
/// scene starts that play and takes them.
/// </summary>
public static class LevelStartChoice
{
    private static readonly PerLoop<Choice> Chosen = new();

    public static void Choose(int level, DataList boosters) => Chosen.Value = new Choice(level, boosters);

    /// <summary>The boosters chosen for <paramref name="level"/>, once: a later play of it gets none.</summary>
    public static DataList? TakeBoosters(int level)
    {
        if (Chosen.Value is not { } choice || choice.Level != level)
        {
            return null;
        }
        Chosen.Value = null;
        return choice.Boosters.Count > 0 ? choice.Boosters : null;
    }

    private sealed record Choice(int Level, DataList Boosters);
}
