using System.Globalization;

namespace Match3;

/// <summary>A level as one play takes it: its number, its record (the decoded level file with "level" and
/// "goals"), the goals resolved against its field, the moves allowed, the items disabled and the star
/// scores of its "Levels" row. Loaded once per play and handed on, never looked up again by number.</summary>
/// <param name="Number">The level number.</param>
/// <param name="Record">The level record the board is built from.</param>
/// <param name="Goals">Tile or goal-group key to count, in the row's order: -1 goals dropped, 0 goals counted in the field.</param>
/// <param name="Moves">Moves allowed, never below 0.</param>
/// <param name="Disable">Items disabled for the level.</param>
/// <param name="Stars">Star number ("1", "2", "3") to the score it needs.</param>
public sealed record PlayLevel(int Number, DataDictionary Record, DataDictionary Goals, int Moves, DataList Disable, DataDictionary Stars)
{
    /// <summary>Level <paramref name="number"/> from its packaged file and the data root's "Levels" row; null,
    /// with a diagnostic, when the level has no packaged file.</summary>
    public static PlayLevel? Load(int number) => Level.Load(number) is { } record ? FromRecord(number, record) : null;

    /// <summary>A level from a record at hand; its goals are the record's "goals" when it has them, else the
    /// "Levels" row's resolved against its field.</summary>
    public static PlayLevel FromRecord(int number, DataDictionary record) => FromRow(number, record, Row(number));

    /// <summary>A level from a record and a "Levels" row at hand (none: no goals, no moves); the goals are the
    /// record's "goals" when it has them, else the row's resolved against its field.</summary>
    public static PlayLevel FromRow(int number, DataDictionary record, DataDictionary? row)
    {
        var goals = record.ConvertValue<DataDictionary?>("goals", null) ?? ResolveGoals(row, Field(record));
        return new PlayLevel(number, record, goals, Math.Max(0, row?.Int("Move") ?? 0),
            row?.ConvertValue<DataList?>("Disable", null) ?? new DataList(),
            row?.ConvertValue<DataDictionary?>("Stars", null) ?? new DataDictionary());
    }

    /// <summary>A deep copy, for a play that must not share its records with another; the goals stay the
    /// record's "goals" when they were.</summary>
    public PlayLevel Copy()
    {
        var record = Record.CloneInChildren();
        var goals = ReferenceEquals(Record.ConvertValue<DataDictionary?>("goals", null), Goals)
            ? record.ConvertValue<DataDictionary?>("goals", null)!
            : Goals.CloneInChildren();
        return this with { Record = record, Goals = goals, Disable = Disable.CloneInChildren(), Stars = Stars.CloneInChildren() };
    }

    /// <summary>The "Levels" row of a level, or none. Read without writing: plays on several threads share the table.</summary>
    internal static DataDictionary? Row(int number) =>
        Data.Runtime.Root.ConvertValue<DataDictionary?>("Levels", null)?.ConvertValue<DataDictionary?>(number.ToString(CultureInfo.InvariantCulture), null);

    /// <summary>The row's goals in order: a count of -1 is dropped, 0 becomes the count of that goal in the field.</summary>
    internal static DataDictionary ResolveGoals(DataDictionary? row, DataList field)
    {
        var goals = new DataDictionary();
        foreach (var (key, value) in row?.ConvertValue<DataDictionary?>("Goal", null) ?? new DataDictionary())
        {
            int count = value is int i ? i : 0;
            if (count == -1) continue;
            goals[key] = count == 0 ? Extentions.CaclGoalCount(field, key) : value;
        }
        return goals;
    }

    private static DataList Field(DataDictionary record) => record.ConvertValue<DataList?>("field", null) ?? new DataList();
}
