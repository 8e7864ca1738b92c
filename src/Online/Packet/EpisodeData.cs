/*
 * Unpacks the "Episode" table into a list in row order and looks up an episode's background by
 * level. Until Initalize has run the list is empty and the lookup gives 0.
 */
namespace Fen.Packet;

/// <summary>The "Episode" table, rows "1" up to the row count.</summary>
public sealed class EpisodeData : BaseData
{
#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
    public List<ep_Data> list = [];
    public int MaxCnt;
#pragma warning restore CA1051, IDE1006

    public override void Initalize()
    {
        packetData = RootRecord("Episode") ?? new DataDictionary();
        // Counts the table's entries, not the list's: rows skipped below make it larger than
        // list.Count.
        MaxCnt = packetData.Count;
        list = [];
        for (int row = 1; row <= MaxCnt; row++)
        {
            if (packetData.ConvertValue<DataDictionary?>(row.ToString(System.Globalization.CultureInfo.InvariantCulture), null) is { } record)
            {
                list.Add(new ep_Data(record));
            }
        }
    }

    /// <summary>The background image of the episode holding the level; 0 when none does.</summary>
    public int SetLevelBgs(int level)
    {
        // The lowest int leaves the first episode without a practical lower bound.
        int previous = int.MinValue;
        foreach (var episode in list)
        {
            // An episode covers the levels above the previous MaxLevel up to its own, which relies
            // on rows in ascending order. With MaxLevel 20 and 40, level 20 takes the first, 21
            // the second, and 41 none.
            if (episode.MaxLevel >= level && previous < level)
            {
                return episode.BGImage;
            }
            previous = episode.MaxLevel;
        }
        return 0;
    }

#pragma warning disable CA1051, IDE1006 // The field names of the game's code.
    public sealed class ep_Data
    {
        public string Index;
        public string Bgs;
        public int MaxLevel;
        public int BGImage;
        public DataList rewardArrs;

        public ep_Data(DataDictionary row)
        {
            ArgumentNullException.ThrowIfNull(row);
            Index = row.String("Index");
            Bgs = row.String("Bgs");
            MaxLevel = row.Int("Level");
            BGImage = row.Int("Image");
            // A row without a "List" gets an empty one, so readers need no null check.
            rewardArrs = row.ConvertValue<DataList?>("List", null) ?? new DataList();
        }
    }
#pragma warning restore CA1051, IDE1006
}
