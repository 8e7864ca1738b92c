namespace Fen.Packet;

/// <summary>One row of the "Levels" table, keyed by the level number.</summary>
public sealed class LevelsData : BaseData
{
#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
    public DataDictionary curlevel = new();
#pragma warning restore CA1051, IDE1006
    private int selectedLevel;

    public override void Initalize()
    {
    }

    /// <summary>Selects the level's row (an empty one when the table lacks it).</summary>
    public LevelsData SetLevel(int level)
    {
        selectedLevel = level;
        curlevel = RootRecord("Levels")?.ConvertValue<DataDictionary?>(level.ToString(System.Globalization.CultureInfo.InvariantCulture), null)
            ?? new DataDictionary();
        packetData = curlevel;
        return this;
    }

    /// <summary>Loads the level and gives each of its resolved goals as the tile key, '%' and the count;
    /// none when the level has no packaged file.</summary>
    public List<string> GetGoals()
    {
        var goals = Match3.Level.Load(selectedLevel)?.ConvertValue<DataDictionary?>("goals", null);
        if (goals is null) return [];
        return [.. goals.Select(g => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{g.Key}%{g.Value}"))];
    }

    public int GetDifficulty() => curlevel.Int("Difficulty");

    /// <summary>The three score thresholds "1", "2", "3"; 0 for a missing one.</summary>
    public int[] GetStarScore()
    {
        var stars = curlevel.ConvertValue<DataDictionary?>("Stars", null) ?? new DataDictionary();
        return [stars.Int("1"), stars.Int("2"), stars.Int("3")];
    }

    public List<string> GetItemDisable()
    {
        var disabled = curlevel.ConvertValue<DataList?>("Disable", null);
        return disabled is null ? [] : [.. disabled.Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty)];
    }
}
